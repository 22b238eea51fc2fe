using System.Numerics;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Core;

/// <summary>Position, z-rotation (degrees) and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly GameObject _owner;

    internal Transform(GameObject owner) => _owner = owner;

    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Set(ref _localPosition, value);
    }

    /// <summary>Rotation about the z axis in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => Set(ref _localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    // Each change is one the frame is drawn from: the scenes' change count moves with it.
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _owner.Runtime.Tree.Touched();
    }

    private Transform? ParentTransform => _owner.Parent?.Transform;

    /// <summary>Rotation about the z axis in world space, in degrees.</summary>
    public float Rotation
    {
        get => LocalRotation + (ParentTransform?.Rotation ?? 0f);
        set => LocalRotation = value - (ParentTransform?.Rotation ?? 0f);
    }

    /// <summary>Scale in world space (rotation ignored: the game only rotates about z).</summary>
    public Vector3 Scale => ParentTransform is { } p ? p.Scale * LocalScale : LocalScale;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            var p = ParentTransform;
            return p is null ? LocalPosition : p.Position + VectorMath.RotateZ(p.Scale * LocalPosition, p.Rotation);
        }
        set
        {
            var p = ParentTransform;
            if (p is null) { LocalPosition = value; return; }
            var scale = p.Scale;
            var local = VectorMath.RotateZ(value - p.Position, -p.Rotation);
            LocalPosition = new Vector3(
                scale.X == 0 ? 0 : local.X / scale.X,
                scale.Y == 0 ? 0 : local.Y / scale.Y,
                scale.Z == 0 ? 0 : local.Z / scale.Z);
        }
    }

    /// <summary>Position, rotation and scale in world space, the same as the properties give, from one walk up the parents.</summary>
    internal void GetWorld(out Vector3 position, out float rotation, out Vector3 scale)
    {
        var p = ParentTransform;
        if (p is null)
        {
            (position, rotation, scale) = (LocalPosition, LocalRotation + 0f, LocalScale);
            return;
        }
        p.GetWorld(out var parentPosition, out float parentRotation, out var parentScale);
        position = parentPosition + VectorMath.RotateZ(parentScale * LocalPosition, parentRotation);
        rotation = LocalRotation + parentRotation;
        scale = parentScale * LocalScale;
    }

    /// <summary>Moves the object along its own axes (its world rotation applied, not its scale).</summary>
    public void Translate(Vector3 delta) => Position += VectorMath.RotateZ(delta, Rotation);

    /// <summary>The object's own left direction in world space.</summary>
    public Vector3 Left => VectorMath.RotateZ(-Vector3.UnitX, Rotation);
}

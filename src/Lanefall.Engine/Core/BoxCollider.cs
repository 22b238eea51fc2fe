using System.Numerics;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Core;

/// <summary>A box-shaped trigger area of an object, in the object's own units; an object may carry several.</summary>
public sealed class BoxCollider : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>The tag of the collider's object.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The smallest world-space box around the collider, with the object's rotation and scale applied.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        Transform.GetWorld(out var position, out float rotation, out var scale);
        var center = position + VectorMath.RotateZ(new Vector3(Offset.X * scale.X, Offset.Y * scale.Y, 0), rotation);
        float hx = Math.Abs(Size.X * scale.X) / 2, hy = Math.Abs(Size.Y * scale.Y) / 2;
        if (rotation != 0)
        {
            double r = rotation * Math.PI / 180.0;
            float c = (float)Math.Abs(Math.Cos(r)), s = (float)Math.Abs(Math.Sin(r));
            (hx, hy) = (hx * c + hy * s, hx * s + hy * c);
        }
        return (new Vector2(center.X - hx, center.Y - hy), new Vector2(center.X + hx, center.Y + hy));
    }

    // The collider's place in the trigger system's list, and the number of that list.
    internal int Place { get; set; }
    internal long Generation { get; set; }
}

using System.Numerics;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Rendering;

/// <summary>
/// The orthographic view of a scene's world: the point at the centre of the screen, the world height that fills
/// the screen (the width follows from the 9:16 screen), and the colour behind everything.
/// </summary>
public readonly record struct SceneCamera(Vector2 Center, float Height, Rgba Background)
{
    /// <summary>The size of the reference space every scene is laid out and drawn in, whatever the window's size.</summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The whole reference space, as the rectangle of an interface object that covers the screen.</summary>
    public static UiRect ReferenceRect => new(0, 0, ReferenceWidth, ReferenceHeight);

    public static SceneCamera Default => new(Vector2.Zero, 10f, new Rgba(16, 18, 28));

    public float Width => Height * ReferenceWidth / ReferenceHeight;

    /// <summary>Reference-space pixels per world unit.</summary>
    public float PixelsPerUnit => ReferenceHeight / Height;

    /// <summary>The reference-space point (y downwards) of a world point.</summary>
    public Vector2 ToScreen(Vector3 world) => new(
        ReferenceWidth / 2 + (world.X - Center.X) * PixelsPerUnit,
        ReferenceHeight / 2 - (world.Y - Center.Y) * PixelsPerUnit);
}

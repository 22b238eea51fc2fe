using System.Numerics;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Rendering;

/// <summary>A filled shape drawn at its object's world position, in world units; higher orders are drawn on top.</summary>
public sealed class Shape : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Rectangle;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius of a rounded rectangle, as a share (0 to 1) of half the shorter side.</summary>
    public float Roundness { get; set; } = 0.3f;

    public int Order { get; set; }
}

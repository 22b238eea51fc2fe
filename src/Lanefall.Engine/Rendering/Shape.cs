using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Rendering;

/// <summary>A filled shape drawn at its object's world position, in world units; higher orders are drawn on top.</summary>
public sealed class Shape : Component
{
    private ShapeKind _kind = ShapeKind.Rectangle;
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private Rgba _color = Rgba.White;
    private float _roundness = 0.3f;
    private int _order;
    private Vector2 _repeat;

    public ShapeKind Kind { get => _kind; set => SetLook(ref _kind, value); }
    public Vector2 Size { get => _size; set => SetLook(ref _size, value); }
    public Vector2 Offset { get => _offset; set => SetLook(ref _offset, value); }
    public Rgba Color { get => _color; set => SetLook(ref _color, value); }

    /// <summary>Corner radius of a rounded rectangle, as a share (0 to 1) of half the shorter side.</summary>
    public float Roundness { get => _roundness; set => SetLook(ref _roundness, value); }

    public int Order { get => _order; set => SetOrder(ref _order, value); }

    /// <summary>
    /// Scenery that goes on as far as the view reaches: the shape is drawn again every <c>X</c> world units along x
    /// (leftwards when negative), every other copy raised by <c>Y</c>; zero draws it once.
    /// </summary>
    public Vector2 Repeat { get => _repeat; set => SetLook(ref _repeat, value); }
}

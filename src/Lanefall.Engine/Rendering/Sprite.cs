using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Rendering;

/// <summary>An image from the content folder drawn at its object's world position, in world units.</summary>
public sealed class Sprite : Component
{
    private string _image = "";
    private Vector2 _size = Vector2.One;
    private Rgba _tint = Rgba.White;
    private int _order;

    /// <summary>The image's path below the content folder, such as "Images/road.png".</summary>
    public string Image { get => _image; set => SetLook(ref _image, value); }
    public Vector2 Size { get => _size; set => SetLook(ref _size, value); }
    public Rgba Tint { get => _tint; set => SetLook(ref _tint, value); }
    public int Order { get => _order; set => SetOrder(ref _order, value); }
}

using System.Numerics;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Rendering;

/// <summary>An image from the content folder drawn at its object's world position, in world units.</summary>
public sealed class Sprite : Component
{
    /// <summary>The image's path below the content folder, such as "Images/road.png".</summary>
    public string Image { get; set; } = "";
    public Vector2 Size { get; set; } = Vector2.One;
    public Rgba Tint { get; set; } = Rgba.White;
    public int Order { get; set; }
}

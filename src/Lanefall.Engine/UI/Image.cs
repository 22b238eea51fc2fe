using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.UI;

/// <summary>A filled, optionally rounded and outlined rectangle behind an object's widgets: panels, buttons, bars.</summary>
public sealed class Image : Component
{
    private Rgba _color = Rgba.White;
    private float _radius;
    private Rgba _outline = Rgba.Transparent;
    private float _outlineWidth;
    private string _picture = "";

    public Rgba Color { get => _color; set => SetLook(ref _color, value); }

    /// <summary>Corner radius in reference pixels.</summary>
    public float Radius { get => _radius; set => SetLook(ref _radius, value); }

    public Rgba Outline { get => _outline; set => SetLook(ref _outline, value); }
    public float OutlineWidth { get => _outlineWidth; set => SetLook(ref _outlineWidth, value); }

    /// <summary>An optional picture below the content folder, drawn to fill the rectangle.</summary>
    public string Picture { get => _picture; set => SetLook(ref _picture, value); }

    /// <summary>Whether pointer presses on it stop here instead of reaching the widgets behind it.</summary>
    public bool BlocksPointer { get; set; } = true;
}

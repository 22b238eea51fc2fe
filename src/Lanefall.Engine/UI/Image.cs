using Lanefall.Engine.Core;

namespace Lanefall.Engine.UI;

/// <summary>A filled, optionally rounded and outlined rectangle behind an object's widgets: panels, buttons, bars.</summary>
public sealed class Image : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in reference pixels.</summary>
    public float Radius { get; set; }

    public Rgba Outline { get; set; } = Rgba.Transparent;
    public float OutlineWidth { get; set; }

    /// <summary>An optional picture below the content folder, drawn to fill the rectangle.</summary>
    public string Picture { get; set; } = "";

    /// <summary>Whether pointer presses on it stop here instead of reaching the widgets behind it.</summary>
    public bool BlocksPointer { get; set; } = true;
}

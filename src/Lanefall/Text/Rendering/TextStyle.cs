using Lanefall.Engine.UI;

namespace Lanefall.Text.Rendering;

/// <summary>How a label is set: its largest and smallest size, weight, wrapping and alignment, in the box it must fit.</summary>
public readonly record struct TextStyle(float FontSize, float MinFontSize, bool Bold, bool Wrap, TextAlign Align, float BoxWidth, float BoxHeight);

namespace Lanefall.Text.Layout;

/// <summary>
/// How a label is set: its largest and smallest size, weight, wrapping and alignment, in the box it must fit, and the
/// direction of the interface it is shown in (null: each paragraph's own, from its first strong letter).
/// </summary>
public readonly record struct TextStyle(float FontSize, float MinFontSize, bool Bold, bool Wrap, TextAlignment Align, float BoxWidth, float BoxHeight, bool? RightToLeft = null);

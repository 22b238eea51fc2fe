namespace Lanefall.Text.Labels;

/// <summary>How a label asks to be set, in reference pixels: its largest and smallest size, colour, weight, wrapping and alignment.</summary>
public readonly record struct LabelStyle(float FontSize, float MinFontSize, TextColor Color, bool Bold, bool Wrap, TextAlignment Align);

namespace Lanefall.Text.Labels;

/// <summary>Everything a drawn label depends on: its text, sizes, colour, weight, wrapping, alignment and box.</summary>
public readonly record struct TextKey(string Text, TextLook Look);

using Lanefall.Text.Layout;

namespace Lanefall.Text.Labels;

/// <summary>How a label is set and drawn: its style and the colour of its ink. With its text, a label's key.</summary>
public readonly record struct TextLook(TextStyle Style, TextColor Color);

namespace Lanefall.Text.Labels;

/// <summary>
/// One bitmap of a set label: the characters it draws (a slice of the drawn characters), their look, and how far its
/// box stands from the left of the label's box, in window pixels.
/// </summary>
public readonly record struct LabelPiece(int Start, int Length, TextLook Look, int X);

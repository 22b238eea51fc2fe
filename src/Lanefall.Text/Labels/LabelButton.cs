namespace Lanefall.Text.Labels;

/// <summary>
/// The button a label sits on, in reference pixels: its size, the radius of its corners, and where the label sits in
/// it, in the button's own coordinates (the whole button when the label is the button's own).
/// </summary>
public readonly record struct LabelButton(float Width, float Height, float Radius, LabelRect Local);

namespace Lanefall.Text.Labels;

/// <summary>The label of a button of the same size beside a label's own, in one parent: the group shares one size.</summary>
public readonly record struct LabelPeer(string Text, TextLook Look, LabelRect Rect, LabelButton Button);

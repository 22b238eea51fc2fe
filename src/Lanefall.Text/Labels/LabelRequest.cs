namespace Lanefall.Text.Labels;

/// <summary>
/// A label to set: its text, its look and rectangle in reference pixels (the fitting gives the look's style the
/// box it sets the label in and the interface's direction), whether its layout is mirrored for a
/// right-to-left language, and, for a label on a button, the button and the labels of its group.
/// </summary>
public readonly ref struct LabelRequest
{
    public LabelRequest(ReadOnlySpan<char> text, TextLook look, LabelRect rect, bool mirrored, LabelButton? button = null, ReadOnlySpan<LabelPeer> peers = default)
    {
        Text = text;
        Look = look;
        Rect = rect;
        Mirrored = mirrored;
        Button = button;
        Peers = peers;
    }

    public ReadOnlySpan<char> Text { get; }
    public TextLook Look { get; }
    public LabelRect Rect { get; }
    public bool Mirrored { get; }
    public LabelButton? Button { get; }

    /// <summary>The labels of the buttons of the group, the label's own among them.</summary>
    public ReadOnlySpan<LabelPeer> Peers { get; }
}

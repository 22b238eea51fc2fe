namespace Lanefall.Text.Labels;

/// <summary>
/// A label to set: its text, style and rectangle in reference pixels, whether its layout is mirrored for a
/// right-to-left language, and, for a label on a button, the button and the labels of its group.
/// </summary>
public readonly ref struct LabelRequest
{
    public LabelRequest(ReadOnlySpan<char> text, LabelStyle style, LabelRect rect, bool mirrored, LabelButton? button = null, ReadOnlySpan<LabelPeer> peers = default)
    {
        Text = text;
        Style = style;
        Rect = rect;
        Mirrored = mirrored;
        Button = button;
        Peers = peers;
    }

    public ReadOnlySpan<char> Text { get; }
    public LabelStyle Style { get; }
    public LabelRect Rect { get; }
    public bool Mirrored { get; }
    public LabelButton? Button { get; }

    /// <summary>The labels of the buttons of the group, the label's own among them.</summary>
    public ReadOnlySpan<LabelPeer> Peers { get; }
}

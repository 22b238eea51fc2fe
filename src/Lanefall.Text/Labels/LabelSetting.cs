namespace Lanefall.Text.Labels;

/// <summary>How a label is drawn: the characters it shows, its box in reference pixels and its look in window pixels.</summary>
public readonly ref struct LabelSetting
{
    public LabelSetting(ReadOnlySpan<char> chars, LabelRect box, TextLook look)
    {
        Chars = chars;
        Box = box;
        Look = look;
    }

    public ReadOnlySpan<char> Chars { get; }
    public LabelRect Box { get; }
    internal TextLook Look { get; }
}

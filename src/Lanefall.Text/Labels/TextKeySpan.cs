namespace Lanefall.Text.Labels;

/// <summary>A label's key over a span of characters, to look a label up without making a string of it.</summary>
public readonly ref struct TextKeySpan
{
    public TextKeySpan(ReadOnlySpan<char> text, TextLook look)
    {
        Text = text;
        Look = look;
    }

    public ReadOnlySpan<char> Text { get; }
    public TextLook Look { get; }
}

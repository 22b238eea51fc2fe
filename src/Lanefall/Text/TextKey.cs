using Lanefall.Engine.Core;
using Lanefall.Engine.UI;

namespace Lanefall.Text;

/// <summary>Everything a drawn label depends on: its text, sizes, colour, weight, wrapping, alignment and box.</summary>
public readonly record struct TextKey(string Text, TextLook Look);

/// <summary>The part of a label's key that is not its text.</summary>
public readonly record struct TextLook(float FontSize, float MinFontSize, Rgba Color, bool Bold, bool Wrap, TextAlign Align, float BoxWidth, float BoxHeight)
{
    public TextStyle Style => new(FontSize, MinFontSize, Bold, Wrap, Align, BoxWidth, BoxHeight);
}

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

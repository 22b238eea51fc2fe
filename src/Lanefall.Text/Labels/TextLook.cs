using Lanefall.Text.Layout;

namespace Lanefall.Text.Labels;

/// <summary>The part of a label's key that is not its text.</summary>
public readonly record struct TextLook(float FontSize, float MinFontSize, TextColor Color, bool Bold, bool Wrap, TextAlignment Align, float BoxWidth, float BoxHeight)
{
    public TextStyle Style => new(FontSize, MinFontSize, Bold, Wrap, Align, BoxWidth, BoxHeight);
}

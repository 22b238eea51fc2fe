using Lanefall.Text.Layout;

namespace Lanefall.Text.Labels;

/// <summary>The part of a label's key that is not its text; <see cref="RightToLeft"/> is the interface's direction, null for each paragraph's own.</summary>
public readonly record struct TextLook(float FontSize, float MinFontSize, TextColor Color, bool Bold, bool Wrap, TextAlignment Align, float BoxWidth, float BoxHeight, bool? RightToLeft = null)
{
    public TextStyle Style => new(FontSize, MinFontSize, Bold, Wrap, Align, BoxWidth, BoxHeight, RightToLeft);
}

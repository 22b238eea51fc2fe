using Lanefall.Engine.Core;
using Lanefall.Engine.UI;

namespace Lanefall.Text.Rendering;

/// <summary>The part of a label's key that is not its text.</summary>
public readonly record struct TextLook(float FontSize, float MinFontSize, Rgba Color, bool Bold, bool Wrap, TextAlign Align, float BoxWidth, float BoxHeight)
{
    public TextStyle Style => new(FontSize, MinFontSize, Bold, Wrap, Align, BoxWidth, BoxHeight);
}

using Lanefall.Text.Bidi;
using Lanefall.Text.Layout;
using Lanefall.Text.Rendering;
using Lanefall.Text.Shaping;
namespace Lanefall.Text.Rendering;

/// <summary>Everything a drawn label depends on: its text, sizes, colour, weight, wrapping, alignment and box.</summary>
public readonly record struct TextKey(string Text, TextLook Look);

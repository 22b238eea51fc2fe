using Lanefall.Text.Bidi;
using Lanefall.Text.Layout;
using Lanefall.Text.Rendering;
using Lanefall.Text.Shaping;
namespace Lanefall.Text.Shaping;

/// <summary>The bundled font families, each serving one group of scripts.</summary>
public enum FontFamily { Latin, Arabic, Hebrew, Devanagari, Thai, Cjk, Symbols }

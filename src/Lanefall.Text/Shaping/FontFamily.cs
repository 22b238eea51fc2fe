namespace Lanefall.Text.Shaping;

/// <summary>The bundled font families, each serving one group of scripts.</summary>
public enum FontFamily { Latin, Arabic, Hebrew, Devanagari, Thai, Cjk, Symbols }

namespace Lanefall.Text;

/// <summary>A colour as four bytes, straight alpha.</summary>
public readonly record struct TextColor(byte R, byte G, byte B, byte A = 255);

namespace Lanefall.Text.Rasterizing;

/// <summary>
/// A label drawn into straight-alpha RGBA pixels, with where its top-left corner goes relative to the top-left
/// corner of the label's box (the bitmap is padded for ink that reaches past the glyphs' advances).
/// </summary>
public sealed record TextBitmap(int Width, int Height, byte[] Rgba, int OffsetX, int OffsetY);

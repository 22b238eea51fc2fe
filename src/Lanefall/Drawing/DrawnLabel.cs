using Lanefall.Native;

namespace Lanefall.Drawing;

/// <summary>A label's texture, where it goes relative to the label's box, and how large its text is set.</summary>
public sealed class DrawnLabel : IDisposable
{
    public DrawnLabel(GpuTexture texture, int offsetX, int offsetY, float advance, float height)
    {
        Advance = advance;
        TextHeight = height;
        Texture = texture;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    public GpuTexture Texture { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }

    /// <summary>The width of the set text in pixels, without the padding for ink.</summary>
    public float Advance { get; }

    /// <summary>The height of the set lines in pixels.</summary>
    public float TextHeight { get; }

    public void Dispose() => Texture.Dispose();
}

using Lanefall.Native;

namespace Lanefall.Drawing;

/// <summary>A label's texture and where it goes relative to the label's box.</summary>
public sealed class DrawnLabel : IDisposable
{
    public DrawnLabel(GpuTexture texture, int offsetX, int offsetY, float fontSize)
    {
        Texture = texture;
        OffsetX = offsetX;
        OffsetY = offsetY;
        FontSize = fontSize;
    }

    public GpuTexture Texture { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }

    /// <summary>The size the label was set at after shrinking to fit.</summary>
    public float FontSize { get; }

    public void Dispose() => Texture.Dispose();
}

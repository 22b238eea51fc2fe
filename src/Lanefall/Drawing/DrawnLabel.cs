
namespace Lanefall.Drawing;

/// <summary>A label's texture and where it goes relative to the label's box.</summary>
public sealed class DrawnLabel : IDisposable
{
    public DrawnLabel(ITexture texture, int offsetX, int offsetY)
    {
        Texture = texture;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    public ITexture Texture { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }

    public void Dispose() => Texture.Dispose();
}

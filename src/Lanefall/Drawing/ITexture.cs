namespace Lanefall.Drawing;

/// <summary>A picture the renderer holds, to draw from or into; freed when disposed.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
}

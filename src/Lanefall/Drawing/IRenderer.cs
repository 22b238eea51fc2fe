using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>
/// What the canvas draws through: a renderer that holds textures, fills the triangles it is sent into the window or a
/// texture, and shows the window's frame. Everything is in the target's pixels. Colours blend as usual but the
/// target's own alpha stays opaque: a half-transparent widget drawn into a texture must not leave a see-through hole.
/// </summary>
public interface IRenderer
{
    /// <summary>The size of what is drawn into now, in pixels.</summary>
    (int Width, int Height) OutputSize();

    /// <summary>A texture of straight-alpha RGBA pixels, sampled at the nearest texel when it is drawn one texel on one pixel, else bilinearly.</summary>
    ITexture Upload(int width, int height, ReadOnlySpan<byte> rgba, bool oneToOne);

    /// <summary>A texture from a PNG or BMP file; null with what is wrong when it cannot be read.</summary>
    ITexture? Load(string path, out string problem);

    /// <summary>A texture to draw into, of colour alone.</summary>
    ITexture Target(int width, int height);

    /// <summary>The next draws go into the texture (null: the window).</summary>
    void DrawInto(ITexture? target);

    void Clip(int x, int y, int width, int height);

    void Unclip();

    /// <summary>Sets every pixel of the target to the colour, opaque, whatever the clip.</summary>
    void Clear(Rgba color);

    /// <summary>Fills the triangles, of the texture or flat; opaque ones are drawn without blending.</summary>
    void Draw(ITexture? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, bool opaque);

    /// <summary>What the current target holds as an opaque PNG; null with the reason when it cannot be made.</summary>
    byte[]? Png(out string problem);

    /// <summary>Shows the window's frame.</summary>
    void Present();
}

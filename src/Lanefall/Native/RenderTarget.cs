using Raylib_cs;

namespace Lanefall.Native;

/// <summary>The off-screen frame the game is drawn into at the reference resolution, freed when disposed.</summary>
public sealed class RenderTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _disposed;

    public RenderTarget(int width, int height)
    {
        _target = Raylib.LoadRenderTexture(width, height);
        if (_target.Id == 0) throw new InvalidOperationException($"Could not make a {width} x {height} frame buffer.");
        Width = width;
        Height = height;
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    private RenderTarget(RenderTexture2D target, int width, int height)
    {
        _target = target;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// A frame buffer of colour alone: the game draws flat, back to front, and never tests depth, so a depth buffer
    /// would only take memory.
    /// </summary>
    public static RenderTarget ColourOnly(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException($"Could not make a {width} x {height} frame buffer.");
        uint colour;
        unsafe { colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"Could not make a {width} x {height} frame buffer.");
        }
        return new RenderTarget(target, width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public RenderTexture2D Target => _target;
    public Texture2D Texture => _target.Texture;

    /// <summary>
    /// Builds the smaller copies of the frame so that a window much smaller than the reference resolution samples a
    /// filtered frame instead of skipping pixels; off again when the window is large.
    /// </summary>
    public void SetMipmapped(bool mipmapped)
    {
        if (mipmapped)
        {
            var texture = _target.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            _target.Texture = texture;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Saves the frame as a PNG. Frame buffers are stored bottom row first, so the image is flipped.</summary>
    public bool SavePng(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadRenderTexture(_target);
    }
}

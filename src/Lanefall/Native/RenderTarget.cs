using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanefall.Native;

/// <summary>An off-screen frame the game is drawn into, freed when disposed.</summary>
public sealed partial class RenderTarget : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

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

    /// <summary>
    /// Copies the frame into the window with its top-left corner at a window point: a copy of pixels, with none of
    /// the texture sampling and blending that drawing it as a picture costs. Nothing may be waiting in raylib's
    /// batch to be drawn under it, and no scissor may be set.
    /// </summary>
    public void CopyToWindow(int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        // Window points are frame-buffer pixels on most screens; where they are not, the copy is stretched to match.
        float sx = (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth(), sy = (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight();
        int left = (int)MathF.Round(x * sx), right = (int)MathF.Round((x + Width) * sx);
        // The window's rows count from the bottom, as the frame buffer's do, so the copy is not flipped.
        int bottom = Raylib.GetRenderHeight() - (int)MathF.Round((y + Height) * sy), top = Raylib.GetRenderHeight() - (int)MathF.Round(y * sy);
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, left, bottom, right, top, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcX2, int srcY2, int dstX, int dstY, int dstX2, int dstY2, int mask);

    /// <summary>Saves the frame as a PNG. Frame buffers are stored bottom row first, so the image is flipped.</summary>
    public unsafe bool SavePng(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        byte* png = null;
        try
        {
            Raylib.ImageFlipVertical(ref image);
            int size = 0;
            fixed (byte* kind = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
            if (png is null || size <= 0) return false;
            // Written where the user's path points, as any tool's output is, through a link or into a pipe.
            Engine.Storage.OutputFile.Write(path, new ReadOnlySpan<byte>(png, size));
            return true;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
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

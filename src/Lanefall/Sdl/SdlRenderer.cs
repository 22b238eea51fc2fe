using System.Runtime.InteropServices;
using Lanefall.Drawing;
using SDL;
using static SDL.SDL3;
using Lanefall.Engine.Primitives;

namespace Lanefall.Sdl;

/// <summary>
/// SDL's renderer behind the canvas: textures, the triangles sent in one call each, the clip, the target, and the
/// frame read back as a PNG. It blends colour as usual and the target's alpha towards opaque, where the renderer can.
/// </summary>
public sealed unsafe class SdlRenderer : IRenderer
{
    private readonly SDL_Renderer* _renderer;
    private readonly SDL_BlendMode _blend;

    internal SdlRenderer(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        _blend = SDL_ComposeCustomBlendMode(
            SDL_BlendFactor.SDL_BLENDFACTOR_SRC_ALPHA, SDL_BlendFactor.SDL_BLENDFACTOR_ONE_MINUS_SRC_ALPHA, SDL_BlendOperation.SDL_BLENDOPERATION_ADD,
            SDL_BlendFactor.SDL_BLENDFACTOR_ONE, SDL_BlendFactor.SDL_BLENDFACTOR_ONE_MINUS_SRC_ALPHA, SDL_BlendOperation.SDL_BLENDOPERATION_ADD);
        // A renderer that cannot blend so blends as usual; the screenshot is saved opaque all the same.
        if (!SDL_SetRenderDrawBlendMode(_renderer, _blend))
        {
            _blend = SDL_BlendMode.SDL_BLENDMODE_BLEND;
            SDL_SetRenderDrawBlendMode(_renderer, _blend);
        }
    }

    /// <summary>The renderer SDL chose (opengl, direct3d11, metal, ...).</summary>
    public string Name => SDL_GetRendererName(_renderer) ?? "";

    /// <summary>
    /// What draws for SDL's OpenGL renderers, by OpenGL's own name for it (GL_RENDERER: a graphics card, or Mesa's
    /// "llvmpipe" in software); null for SDL's other renderers.
    /// </summary>
    public string? GlRenderer
    {
        get
        {
            const uint GlRendererName = 0x1F01;
            if (Name is not ("opengl" or "opengles2") || SDL_GL_GetCurrentContext() is null) return null;
            var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
            return getString is null ? null : Marshal.PtrToStringUTF8((nint)getString(GlRendererName));
        }
    }

    public (int Width, int Height) OutputSize()
    {
        int w, h;
        SDL_GetCurrentRenderOutputSize(_renderer, &w, &h);
        return (w, h);
    }

    public ITexture Upload(int width, int height, ReadOnlySpan<byte> rgba, bool oneToOne)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, Math.Max(1, width), Math.Max(1, height));
        if (texture is null) throw new InvalidOperationException($"Could not make a {width} x {height} texture: {SDL_GetError()}");
        fixed (byte* pixels = rgba)
        {
            if (width > 0 && height > 0) SDL_UpdateTexture(texture, null, (nint)pixels, width * 4);
        }
        return Prepared(texture, width, height, oneToOne ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
    }

    public ITexture? Load(string path, out string problem)
    {
        problem = "";
        var surface = path.EndsWith(".bmp", StringComparison.OrdinalIgnoreCase) ? SDL_LoadBMP(path) : SDL_LoadPNG(path);
        if (surface is null)
        {
            problem = $"the decoder could not read it ({SDL_GetError()})";
            return null;
        }
        try
        {
            var texture = SDL_CreateTextureFromSurface(_renderer, surface);
            if (texture is null)
            {
                problem = $"it could not be uploaded ({SDL_GetError()})";
                return null;
            }
            return Prepared(texture, surface->w, surface->h);
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    public ITexture Target(int width, int height)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (texture is null) throw new InvalidOperationException($"Could not make a {width} x {height} frame buffer: {SDL_GetError()}");
        return Prepared(texture, width, height);
    }

    private GpuTexture Prepared(SDL_Texture* texture, int width, int height, SDL_ScaleMode scale = SDL_ScaleMode.SDL_SCALEMODE_LINEAR)
    {
        SDL_SetTextureBlendMode(texture, _blend);
        SDL_SetTextureScaleMode(texture, scale);
        return new GpuTexture(texture, width, height);
    }

    public void DrawInto(ITexture? target) => SDL_SetRenderTarget(_renderer, target is null ? null : Handle(target));

    public void Clip(int x, int y, int width, int height)
    {
        var rect = new SDL_Rect { x = x, y = y, w = width, h = height };
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    public void Unclip() => SDL_SetRenderClipRect(_renderer, null);

    // A clear costs the renderer next to nothing, where a rectangle over the same pixels is drawn pixel by pixel.
    public void Clear(Rgba color)
    {
        SDL_SetRenderDrawColor(_renderer, color.R, color.G, color.B, 255);
        SDL_RenderClear(_renderer);
    }

    public void Draw(ITexture? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, bool opaque)
    {
        if (opaque) SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        // The canvas's vertices are laid out as SDL's are: the batch goes as it is.
        fixed (Vertex* v = vertices)
        fixed (int* i = indices)
            SDL_RenderGeometry(_renderer, texture is null ? null : Handle(texture), (SDL_Vertex*)v, vertices.Length, i, indices.Length);
        if (opaque) SDL_SetRenderDrawBlendMode(_renderer, _blend);
    }

    public byte[]? Png(out string problem)
    {
        var read = SDL_RenderReadPixels(_renderer, null);
        if (read is null) { problem = SDL_GetError() ?? "the frame could not be read"; return null; }
        var opaque = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888);
        SDL_DestroySurface(read);
        if (opaque is null) { problem = SDL_GetError() ?? "the frame could not be converted"; return null; }
        var memory = SDL_IOFromDynamicMem();
        try
        {
            if (memory is null || !SDL_SavePNG_IO(opaque, memory, false)) { problem = SDL_GetError() ?? "the image could not be encoded"; return null; }
            long size = SDL_GetIOSize(memory);
            var data = SDL_GetPointerProperty(SDL_GetIOProperties(memory), SDL_PROP_IOSTREAM_DYNAMIC_MEMORY_POINTER, 0);
            if (size <= 0 || data == 0) { problem = "the image could not be encoded"; return null; }
            problem = "";
            return new ReadOnlySpan<byte>((void*)data, (int)size).ToArray();
        }
        finally
        {
            if (memory is not null) SDL_CloseIO(memory);
            SDL_DestroySurface(opaque);
        }
    }

    public void Present() => SDL_RenderPresent(_renderer);

    // Only this renderer's own textures come back to it.
    private static SDL_Texture* Handle(ITexture texture) => ((GpuTexture)texture).Handle;
}

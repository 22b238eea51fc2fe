using Lanefall.Drawing;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>A texture of the window's renderer, freed when disposed.</summary>
public sealed unsafe class GpuTexture : ITexture
{
    private SDL_Texture* _texture;

    internal GpuTexture(SDL_Texture* texture, int width, int height)
    {
        _texture = texture;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    internal SDL_Texture* Handle => _texture;

    public void Dispose()
    {
        if (_texture is null) return;
        SDL_DestroyTexture(_texture);
        _texture = null;
    }
}

using Lanefall.Engine.Device;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>The system clipboard, through SDL's video.</summary>
public sealed class SdlClipboard : IClipboard
{
    public string? Text
    {
        get => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;
        set => SDL_SetClipboardText(value ?? "");
    }
}

using Lanefall.Input;
using Lanefall.Sdl;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Tests;

/// <summary>
/// A finger's position as the game reads it from a real window: SDL gives it as a fraction of the window, and the
/// window's conversion to its pixels already takes that fraction of the window's size.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class TouchPositionTests : IDisposable
{
    private readonly SdlWindow _window;

    public TouchPositionTests()
    {
        // A window of SDL's own that needs no display.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        Assert.True(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO), SDL_GetError());
        _window = SdlWindow.Open("touch", 540, 960, null, null, out string error) ?? throw new InvalidOperationException(error);
        SDL_FlushEvents(SDL_EventType.SDL_EVENT_FIRST, SDL_EventType.SDL_EVENT_LAST);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.9f)]
    [InlineData(0f, 0f)]
    public void AFingerLandsWhereItTouchedTheWindowInItsPixels(float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = SDL_EventType.SDL_EVENT_FINGER_DOWN;
        e.tfinger.windowID = _window.Id;
        (e.tfinger.x, e.tfinger.y) = (x, y);
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
        using var events = new SdlEvents(_window);
        HostEvent finger = default;
        while (events.Poll(out var next))
            if (next.Kind == HostEventKind.FingerDown) finger = next;
        var (width, height) = _window.PixelSize;
        Assert.Equal(HostEventKind.FingerDown, finger.Kind);
        Assert.Equal(x * width, finger.Position.X, 0.5f);
        Assert.Equal(y * height, finger.Position.Y, 0.5f);
    }

    public void Dispose()
    {
        _window.Dispose();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
    }
}

using Lanefall.Drawing;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Rendering;
using Lanefall.Launch;
using Lanefall.Sdl;
using Lanefall.Files;

namespace Lanefall.Window;

/// <summary>
/// Opens the game's window as it was left: at its remembered size and place (shrunk to fit the screen, centred when
/// its place is on no display any more), full screen if it was; on a first run on a scaled display, as large as the
/// desktop scales everything else. Tells the loading the scale the first frame will be shown at before the window
/// opens, so that its labels are set ahead.
/// </summary>
public sealed class WindowStart
{
    private WindowStart(SdlWindow window, WindowSizeStore? store, WindowPlacement remembered, WindowSize size, string? sizeProblem)
    {
        Window = window;
        Store = store;
        Remembered = remembered;
        Placement = remembered with { Size = size };
        _sizeProblem = sizeProblem;
    }

    private readonly string? _sizeProblem;

    public SdlWindow Window { get; }

    /// <summary>Where the window is remembered between runs; null without a data folder.</summary>
    public WindowSizeStore? Store { get; }

    /// <summary>The window as the last run left it.</summary>
    public WindowPlacement Remembered { get; }

    /// <summary>The window as it opened.</summary>
    public WindowPlacement Placement { get; }

    /// <summary>Opens the window, shown; null with SDL's reason when it cannot be made. SDL's video must have started.</summary>
    public static WindowStart? Open(LaunchOptions options, GameLoading loading, out string error)
    {
        var store = options.DataDir is { } dataDir ? new WindowSizeStore(dataDir) : null;
        string? sizeProblem = null;
        var placement = store?.Load(out sizeProblem) ?? new WindowPlacement(WindowSize.Default);
        // A remembered or default size larger than the screen is shrunk to fit it before the window opens, so that a
        // size planted in the file never costs a window of that size; the labels of the first frame are set ahead at
        // the scale of the window as it will open.
        var screen = Displays.Primary();
        var size = placement.Size.FitScreen(screen.Width, screen.Height);
        float density = Displays.PrimaryScale();
        var likely = placement.Fullscreen ? (screen.Width, screen.Height) : (size.Width, size.Height);
        loading.ShowAt(Letterbox.Fit((int)(likely.Item1 * density), (int)(likely.Item2 * density), SceneCamera.ReferenceWidth, SceneCamera.ReferenceHeight).Scale);

        // Mesa's software rasteriser, where it draws, takes its thread count when the renderer is made: the count for
        // the largest frame this screen shows, full screen.
        var fullScreen = Letterbox.Fit((int)(screen.Width * density), (int)(screen.Height * density), SceneCamera.ReferenceWidth, SceneCamera.ReferenceHeight);
        SoftwareRasterizer.SetThreadsFor((long)fullScreen.Width * (long)fullScreen.Height);

        // A remembered place off every display (a monitor since unplugged) is forgotten: the window opens centred.
        var position = placement.Position is { } p && Displays.Contains(p.X + size.Width / 2, p.Y + size.Height / 2) ? p : ((int, int)?)null;
        var window = SdlWindow.Open("Lanefall", size.Width, size.Height, position, ContentFolder.IconPath(), out error);
        if (window is null) return null;
        window.SetMinimumSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
        // A first run on a scaled display opens the default window as large as the desktop scales everything else.
        if (store?.HasFile != true && window.SizeScale is > 1.01f and var grow)
        {
            size = new WindowSize((int)(size.Width * grow), (int)(size.Height * grow)).FitScreen(screen.Width, screen.Height);
            window.Resize(size.Width, size.Height);
            var bounds = window.UsableBounds();
            window.Move(bounds.X + Math.Max(0, (bounds.Width - size.Width) / 2), bounds.Y + Math.Max(0, (bounds.Height - size.Height) / 2));
        }
        if (placement.Fullscreen) window.SetFullscreen(true);
        window.Show();
        return new WindowStart(window, store, placement, size, sizeProblem);
    }

    /// <summary>Writes to the game's log what was wrong with the remembered window, once the game has its log.</summary>
    public void Report(GameLog log)
    {
        if (_sizeProblem is not null) log.Error(_sizeProblem);
        if (Placement.Size != Remembered.Size && Store?.HasFile == true)
            log.Info($"The remembered window size {Remembered.Size.Width} × {Remembered.Size.Height} does not fit the screen; the window opens at {Placement.Size.Width} × {Placement.Size.Height}.");
    }
}

using SkiaSharp;
using Lanefall.Window;

namespace Lanefall.Tests;

/// <summary>The game on a Wayland desktop alone (a headless weston, WAYLAND_DISPLAY and no DISPLAY), against the same run on X11.</summary>
public sealed class WaylandTests : IClassFixture<WestonSession>, IClassFixture<HiddenLibraries>, IDisposable
{
    private readonly WestonSession _weston;
    private readonly HiddenLibraries _hidden;
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-wayland-run-").FullName;

    public WaylandTests(WestonSession weston, HiddenLibraries hidden)
    {
        _weston = weston;
        _hidden = hidden;
    }

    [Fact]
    public void TheMenuIsDrawnAsOnX11ToThePixelAndTheRememberedPlaceIsKept()
    {
        string wayland = Path.Combine(_dir, "wayland"), x11 = Path.Combine(_dir, "x11");
        Directory.CreateDirectory(wayland);
        // Wayland tells a window nothing of where it is: the place an X11 run left stays for the next one.
        File.WriteAllText(Path.Combine(wayland, WindowSizeStore.FileName), "540 900 300 40\n");
        var run = GameProcess.Run(Args(wayland), needsDisplay: false, environment: _weston.Environment);
        Assert.True(run.ExitCode == 0, run.Errors);
        string log = File.ReadAllText(Path.Combine(wayland, "lanefall.log"));
        Assert.Contains("Window: drawn through", log);
        Assert.DoesNotContain("libdecor", log);   // installed here: the window has its title bar
        Assert.Equal("540 900 300 40", File.ReadAllText(Path.Combine(wayland, WindowSizeStore.FileName)).Trim());

        run = GameProcess.Run(Args(x11));
        Assert.True(run.ExitCode == 0, run.Errors);
        using var onWayland = SKBitmap.Decode(Path.Combine(wayland, "menu.png"));
        using var onX11 = SKBitmap.Decode(Path.Combine(x11, "menu.png"));
        Assert.Equal((1080, 1920), (onWayland.Width, onWayland.Height));
        Assert.True(onWayland.Bytes.AsSpan().SequenceEqual(onX11.Bytes), "the menu on Wayland differs from the menu on X11");
    }

    [Fact]
    public void WithoutLibdecorTheLogSaysWhatGivesTheWindowItsTitleBar()
    {
        // Weston offers no title bars of its own: without libdecor the window has none.
        var environment = _weston.Environment;
        foreach (var (name, value) in _hidden.Without("libdecor")) environment[name] = value;
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "3"], needsDisplay: false, environment: environment);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("Window: libdecor, which draws title bars on Wayland (libdecor-0.so.0) is not installed: install libdecor-0-0 and libdecor-0-plugin-1-cairo (Debian, Ubuntu)",
            File.ReadAllText(Path.Combine(_dir, "lanefall.log")));
    }

    [Fact]
    public void WithoutTheWaylandLibrariesTheRunEndsWithALineNamingThePackage()
    {
        var environment = _weston.Environment;
        foreach (var (name, value) in _hidden.Without("libwayland-client:libwayland-cursor:libwayland-egl:libdecor")) environment[name] = value;
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "3"], needsDisplay: false, environment: environment);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal("lanefall: could not open a window: the Wayland client library (libwayland-client.so.0) is not installed: install libwayland-client0 (Debian, Ubuntu) or libwayland-client (Fedora)",
            run.Errors.Trim());
    }

    private static string[] Args(string data) =>
        ["--data-dir", data, "--language", "English", "--seed", "3", "--frames", "30", "--screenshot", Path.Combine(data, "menu.png")];

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

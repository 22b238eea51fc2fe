using Lanefall.Requirements;

namespace Lanefall.Tests;

/// <summary>
/// The game started where the system lacks what it needs, each made for the run: a library hidden from the loader,
/// a desktop the environment does not name. Each ends with one line that says what is missing and what to install.
/// </summary>
public sealed class MissingSystemTests : IClassFixture<HiddenLibraries>, IDisposable
{
    // Hiding a library hides those that need it, as its package missing would.
    private const string X11Libraries = "libX11:libXext:libXcursor:libXi:libXrandr:libXss:libXfixes:libXtst:libX11-xcb:libGL:libGLX:libEGL:libOpenGL";
    private const string OpenGlLibraries = "libGL.so:libGLX:libOpenGL:libEGL";

    private readonly HiddenLibraries _hidden;
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-missing-").FullName;

    public MissingSystemTests(HiddenLibraries hidden) => _hidden = hidden;

    [Theory]
    [InlineData(X11Libraries, "lanefall: could not open a window: the X11 client library (libX11.so.6) is not installed: install libx11-6 (Debian, Ubuntu) or libX11 (Fedora)")]
    [InlineData(OpenGlLibraries, "lanefall: could not open a window: OpenGL (libGL.so.1) is not installed: install libgl1 and libgl1-mesa-dri (Debian, Ubuntu)")]
    public void WithoutTheLibrariesOfTheWindowTheRunEndsWithALineNamingThePackage(string libraries, string line)
    {
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "3"], environment: _hidden.Without(libraries));
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(line, OneLine(run.Errors));
    }

    [Fact]
    public void WithoutICUTheRunEndsWithOneLineAndNoStack()
    {
        var run = GameProcess.Run(["--seed", "3", "--version"], needsDisplay: false, environment: _hidden.Without("libicu"));
        Assert.Equal(1, run.ExitCode);
        Assert.Equal(UnicodeLibrary.Message.TrimEnd(), OneLine(run.Errors));
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void WithoutAnySoundLibraryTheGameRunsSilentAndTheLogNamesALSA()
    {
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "3"], environment: _hidden.Without("libasound:libpulse:libpipewire:libjack"));
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("Sound: no audio device (the sound library ALSA (libasound.so.2) is not installed: install libasound2 (Debian, Ubuntu)",
            File.ReadAllText(Path.Combine(_dir, "lanefall.log")));
    }

    [Theory]
    [InlineData(null, null, "there is no display to open the window on: neither WAYLAND_DISPLAY (a Wayland compositor) nor DISPLAY (an X server) is set")]
    [InlineData("XDG_SESSION_TYPE", "wayland", "this Wayland session names no compositor to open the window on (WAYLAND_DISPLAY is not set)")]
    [InlineData("WAYLAND_DISPLAY", "wayland-lanefall-test", "the Wayland compositor that WAYLAND_DISPLAY names is not running (there is no RUNTIME/wayland-lanefall-test)")]
    public void ADesktopThatIsNotThereIsNamedAsTheSessionHasIt(string? variable, string? value, string line)
    {
        var environment = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = _dir, ["XDG_SESSION_TYPE"] = null };
        if (variable is not null) environment[variable] = value;
        var run = GameProcess.Run(["--data-dir", _dir, "--frames", "3"], needsDisplay: false, environment: environment);
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("lanefall: " + line.Replace("RUNTIME", _dir, StringComparison.Ordinal), OneLine(run.Errors));
    }

    private static string OneLine(string errors)
    {
        var lines = errors.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.True(lines.Length == 1, $"more than one line: {errors}");
        return lines[0];
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

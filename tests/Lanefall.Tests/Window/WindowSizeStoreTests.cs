using Lanefall.Engine.Diagnostics;
using Lanefall.Window;

namespace Lanefall.Tests;

public sealed class WindowSizeStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-window-").FullName;
    private readonly GameLog _log = new();

    [Fact]
    public void ASavedSizeComesBackInTheNextRun()
    {
        new WindowSizeStore(_dir).Save(new WindowPlacement(new WindowSize(720, 1280)), _log);
        Assert.Equal(new WindowPlacement(new WindowSize(720, 1280)), new WindowSizeStore(_dir).Load(out string? problem));
        Assert.Null(problem);
        Assert.False(File.Exists(Path.Combine(_dir, WindowSizeStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData(-1900, 40, false)]   // on a screen left of the main one
    [InlineData(300, 200, true)]
    public void TheWindowsPlaceAndFullScreenComeBackInTheNextRun(int x, int y, bool fullscreen)
    {
        var placement = new WindowPlacement(new WindowSize(600, 1000), (x, y), fullscreen);
        new WindowSizeStore(_dir).Save(placement, _log);
        Assert.Equal(placement, new WindowSizeStore(_dir).Load(out string? problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("540 960", 540, 960, false)]              // a file of an older run: the size alone
    [InlineData("540 960 fullscreen", 540, 960, true)]
    public void AFileWithoutAPlaceOpensTheWindowCentred(string content, int w, int h, bool fullscreen)
    {
        File.WriteAllText(Path.Combine(_dir, WindowSizeStore.FileName), content);
        Assert.Equal(new WindowPlacement(new WindowSize(w, h), null, fullscreen), new WindowSizeStore(_dir).Load(out string? problem));
        Assert.Null(problem);
    }

    [Fact]
    public void WithoutAFileTheWindowOpensAtTheDefaultSize()
    {
        Assert.Equal(new WindowPlacement(WindowSize.Default), new WindowSizeStore(_dir).Load(out string? problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("")]
    [InlineData("wide tall")]
    [InlineData("720")]
    [InlineData("10 10")]
    [InlineData("-720 1280")]
    [InlineData("99999999 1280")]
    [InlineData("540 960 12")]
    [InlineData("540 960 12 99999999")]
    [InlineData("540 960 12 40 maximised")]
    [InlineData("fullscreen 540 960")]
    public void ADamagedFileIsReportedAndTheDefaultUsed(string content)
    {
        File.WriteAllText(Path.Combine(_dir, WindowSizeStore.FileName), content);
        Assert.Equal(new WindowPlacement(WindowSize.Default), new WindowSizeStore(_dir).Load(out string? problem));
        Assert.Contains("damaged", problem);
    }

    [Fact]
    public async Task APipeOrAHugeFileInItsPlaceGivesTheDefaultAtOnce()
    {
        string path = Path.Combine(_dir, WindowSizeStore.FileName);
        PlantedFiles.Pipe(path);
        var (size, problem) = await Task.Run(() => (new WindowSizeStore(_dir).Load(out string? p), p)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(new WindowPlacement(WindowSize.Default), size);
        Assert.Contains("not a regular file", problem);
        File.Delete(path);
        using (var huge = File.Create(path)) huge.SetLength(3L << 30);   // sparse: claims 3 GB, holds nothing
        Assert.Equal(new WindowPlacement(WindowSize.Default), new WindowSizeStore(_dir).Load(out problem));
        Assert.Contains("larger than such a file may be", problem);
    }

    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 972, 972)]  // planted in the file: shrunk to the screen before the window opens
    [InlineData(540, 960, 1280, 1024, 518, 921)]  // a screen too short for the default
    [InlineData(540, 960, 1920, 1080, 540, 960)]  // fits as it is
    [InlineData(1080, 1920, 800, 600, 303, 540)]  // much too big: shrinks, keeps 9:16
    public void ASizeLargerThanTheScreenShrinksToFit(int w, int h, int sw, int sh, int ew, int eh)
    {
        Assert.Equal(new WindowSize(ew, eh), new WindowSize(w, h).FitScreen(sw, sh));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

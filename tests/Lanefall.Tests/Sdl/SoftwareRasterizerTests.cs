using Lanefall.Sdl;

namespace Lanefall.Tests;

/// <summary>
/// Mesa's software rasteriser draws with as many threads as the largest frame of the screen needs, not one a core,
/// unless the player set a count: checked by the rule, and by the threads of a game running under a virtual X
/// server, where llvmpipe draws.
/// </summary>
public sealed class SoftwareRasterizerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-rasterizer-").FullName;

    [Theory]
    [InlineData(576 * 1024, 15, 3)]      // a 1280 × 1024 screen, full screen
    [InlineData(607 * 1080, 15, 3)]      // 1920 × 1080
    [InlineData(1215 * 2160, 15, 11)]    // 3840 × 2160
    [InlineData(1215 * 2160, 4, 4)]      // never more than a core each
    [InlineData(250_000, 15, 2)]         // never fewer than two
    [InlineData(250_001 * 3, 15, 4)]     // a part of a thread's pixels takes a thread
    [InlineData(576 * 1024, 1, 1)]       // one core: one thread
    [InlineData(0, 8, 2)]
    public void AThreadDrawsAQuarterOfAMillionPixels(long pixels, int cores, int threads) =>
        Assert.Equal(threads, SoftwareRasterizer.ThreadsFor(pixels, cores));

    public static TheoryData<string?, int> Counts => new()
    {
        // The tests' virtual screen is 1280 × 1024: its full screen frame is 576 × 1024.
        { null, SoftwareRasterizer.ThreadsFor(576 * 1024, Environment.ProcessorCount) },
        { "5", 5 },
        { "1", 1 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void TheRasteriserDrawsWithTheGamesCountUnlessThePlayerSetOne(string? playerCount, int threads)
    {
        using var game = new RunningGame(["--data-dir", Path.Combine(_dir, "data"), "--platform", "desktop", "--frames", "600"],
            environment: new Dictionary<string, string?> { [SoftwareRasterizer.ThreadsVariable] = playerCount });
        game.WaitForOutput("Window: drawn through");
        Assert.Contains("on llvmpipe", game.Output, StringComparison.Ordinal);
        Assert.Contains($", {threads} threads", game.Output, StringComparison.Ordinal);
        Assert.Equal(threads, game.ThreadNames().Count(name => name.StartsWith("llvmpipe-", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

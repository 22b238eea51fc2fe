namespace Lanefall.Game.Tests;

public sealed class HelpPicturesTests : IDisposable
{
    private readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFreeLaneOfTheSecondHelpPageHoldsNoBlockInEitherScene()
    {
        using var host = _game.Launch();
        AssertFreeLaneIsFree(host.Find("Canvas/HelpPanel/HelpCard/HelpImg2/Help2Picture"));
        host.Click("Canvas/PlayButton");
        host.Frames(2);
        AssertFreeLaneIsFree(host.Find("Canvas/HelpPanel/Card/HelpPage2"));
    }

    private static void AssertFreeLaneIsFree(Engine.Core.GameObject picture)
    {
        var free = picture.FindChild("Help2Free")!.Rect!.Value;
        var blocks = picture.Children.Where(c => c.Name.StartsWith("Help2Block", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            var r = block.Rect!.Value;
            Assert.False(r.X < free.Right && free.X < r.Right && r.Y < free.Bottom && free.Y < r.Bottom, $"{block.Path} lies in the free lane");
        }
    }
}

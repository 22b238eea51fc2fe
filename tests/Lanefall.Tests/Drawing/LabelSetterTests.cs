using Lanefall.Drawing;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.UI;
using Lanefall.Text.Labels;
using Lanefall.Text.Rasterizing;
using Lanefall.Text.Tests;

namespace Lanefall.Tests;

/// <summary>
/// The labels of the first frame are set ahead on the loading thread: each label the frame then draws, as the
/// interface renderer asks for it, is the one set ahead, the same to the pixel as one set afresh. A label taken from
/// those set ahead costs the frame no new bitmap.
/// </summary>
[Collection(RealScenesCollection.Name)]
public sealed class LabelSetterTests : IClassFixture<BundledFonts>
{
    private const float Scale = 0.5f;
    private readonly BundledFonts _fonts;

    public LabelSetterTests(BundledFonts fonts) => _fonts = fonts;

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]   // mirrored, with its arrows turned
    [InlineData("Thai")]
    public void TheFirstFrameTakesEveryLabelSetAheadAndEachIsTheLabelSetAfresh(string language)
    {
        using var host = Host(language);
        using var ahead = new Typesetter(_fonts.Fonts);
        using var afresh = new Typesetter(_fonts.Fonts);
        new SceneLabels().SetAhead(ahead, host.Runtime.Ui, Scale);

        var seen = new HashSet<(string, TextLook)>();
        foreach (var (chars, look) in LabelsOfAFrame(host.Runtime.Ui, ahead))
        {
            var (block, bitmap, fresh) = Draw(ahead, chars, look);
            // A character drawn twice in one frame (the zeros of 100) is taken once.
            if (seen.Add((chars, look))) Assert.False(fresh, $"'{chars}' was not set ahead");
            var (freshBlock, freshBitmap) = afresh.Draw(chars, look);
            Assert.Equal((freshBitmap.Width, freshBitmap.Height, freshBitmap.OffsetX, freshBitmap.OffsetY), (bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY));
            Assert.Equal(freshBitmap.Rgba, bitmap.Rgba);
            Assert.Equal((freshBlock.Width, freshBlock.Height), (block.Width, block.Height));
        }
        Assert.True(seen.Count >= 10, $"only {seen.Count} labels were set ahead");
        // Each was taken once: drawn again, it is set afresh.
        foreach (var (chars, look) in LabelsOfAFrame(host.Runtime.Ui, ahead)) Assert.True(Draw(ahead, chars, look).Fresh);
    }

    [Fact]
    public void LabelsSetAheadForAnotherScaleAreNotDrawnAndAreDroppedAfterTheFrame()
    {
        using var host = Host("English");
        using var ahead = new Typesetter(_fonts.Fonts);
        new SceneLabels().SetAhead(ahead, host.Runtime.Ui, Scale);
        // The window opened larger than expected: its labels are set at its own scale.
        foreach (var (chars, look) in LabelsOfAFrame(host.Runtime.Ui, ahead, scale: 1f))
        {
            var (_, bitmap, fresh) = Draw(ahead, chars, look);
            Assert.True(fresh);
            Assert.True(bitmap.Height > 0);
        }
        ahead.EndFrame();
        Assert.All(LabelsOfAFrame(host.Runtime.Ui, ahead), label => Assert.True(Draw(ahead, label.Chars, label.Look).Fresh));
    }

    private static HeadlessHost Host(string language)
    {
        var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
            DataDir = null,
            Seed = 1,
            Language = language,
        });
        host.Start();
        return host;
    }

    // A label set ahead is handed over as it was made; one set afresh costs at least its bitmap's bytes.
    private static (Text.Layout.TextBlock Block, TextBitmap Bitmap, bool Fresh) Draw(Typesetter typesetter, string chars, TextLook look)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var (block, bitmap) = typesetter.Draw(chars, look);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (block, bitmap, allocated >= bitmap.Rgba.Length);
    }

    // What the interface renderer asks the typesetter for, label by label: a plain number a character at a time.
    private static List<(string Chars, TextLook Look)> LabelsOfAFrame(UiSystem ui, Typesetter typesetter, float scale = Scale)
    {
        var scene = new SceneLabels();
        var pieces = new List<LabelPiece>();
        var labels = new List<(string, TextLook)>();
        foreach (var element in ui.Elements)
        {
            if (element.Object.GetComponent<Engine.UI.Text>() is not { } text) continue;
            var setting = typesetter.Set(scene.Request(text, element.Rect, element.Mirrored), scale, pieces);
            foreach (var piece in pieces) labels.Add((setting.Chars.Slice(piece.Start, piece.Length).ToString(), piece.Look));
        }
        return labels;
    }
}

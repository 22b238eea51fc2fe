using Lanefall.Drawing;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.UI;
using Lanefall.Text.Rendering;

namespace Lanefall.Tests;

/// <summary>
/// The labels of the first frame are set ahead on the loading thread: each label the frame then draws, as the
/// interface renderer asks for it, is the one set ahead, the same to the pixel as one set afresh.
/// </summary>
public sealed class LabelSetterTests : IClassFixture<BundledFonts>
{
    private const float Scale = 0.5f;
    private readonly BundledFonts _fonts;

    public LabelSetterTests(BundledFonts fonts) => _fonts = fonts;

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]   // mirrored, with its arrows turned
    [InlineData("Thai")]
    public void The_first_frame_takes_every_label_set_ahead_and_each_is_the_label_set_afresh(string language)
    {
        using var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), DataDir = null, Seed = 1, Language = language,
        });
        host.Start();
        using var ahead = new LabelSetter(_fonts.Fonts);
        using var afresh = new LabelSetter(_fonts.Fonts);
        ahead.Prepare(host.Runtime.Ui, Scale);
        int waiting = ahead.WaitingAhead;
        Assert.True(waiting >= 10, $"only {waiting} labels were set ahead");

        int drawn = 0;
        foreach (var (chars, look) in LabelsOfAFrame(host.Runtime.Ui, ahead))
        {
            var (block, bitmap) = ahead.Draw(chars, look);
            var (freshBlock, freshBitmap) = afresh.Draw(chars, look);
            Assert.Equal((freshBitmap.Width, freshBitmap.Height, freshBitmap.OffsetX, freshBitmap.OffsetY), (bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY));
            Assert.Equal(freshBitmap.Rgba, bitmap.Rgba);
            Assert.Equal((freshBlock.Width, freshBlock.Height), (block.Width, block.Height));
            drawn++;
        }
        Assert.True(drawn >= waiting);
        Assert.Equal(0, ahead.WaitingAhead);
    }

    [Fact]
    public void Labels_set_ahead_for_another_scale_are_not_drawn_and_are_dropped_after_the_frame()
    {
        using var host = new HeadlessHost(TestGame.Definition(), new EngineOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), DataDir = null, Seed = 1, Language = "English",
        });
        host.Start();
        using var ahead = new LabelSetter(_fonts.Fonts);
        ahead.Prepare(host.Runtime.Ui, Scale);
        int waiting = ahead.WaitingAhead;
        // The window opened larger than expected: its labels are set at its own scale.
        foreach (var (chars, look) in LabelsOfAFrame(host.Runtime.Ui, ahead, scale: 1f))
        {
            var (_, bitmap) = ahead.Draw(chars, look);
            Assert.True(bitmap.Height > 0);
        }
        Assert.Equal(waiting, ahead.WaitingAhead);
        ahead.EndFrame();
        Assert.Equal(0, ahead.WaitingAhead);
    }

    // What the interface renderer asks the setter for, label by label: a plain number a character at a time.
    private static IEnumerable<(string Chars, TextLook Look)> LabelsOfAFrame(UiSystem ui, LabelSetter setter, float scale = Scale)
    {
        foreach (var element in ui.Elements)
        {
            if (element.Object.GetComponent<Engine.UI.Text>() is not { } text || element.Rect.Width <= 0 || text.Color.A == 0) continue;
            string chars = LabelSetter.DrawnCharacters(text.Chars, element.Mirrored).ToString();
            if (chars.Length == 0) continue;
            var (_, look) = setter.Fit(text, element.Rect, element.Mirrored, scale);
            if (!LabelSetter.IsPlainNumber(chars)) yield return (chars, look);
            else foreach (char c in chars) yield return (c.ToString(), LabelSetter.CharacterLook(look));
        }
    }
}

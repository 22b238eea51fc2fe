using Lanefall.Text.Layout;
using Lanefall.Text.Shaping;

namespace Lanefall.Text.Tests;

/// <summary>The packaged fonts, opened once for the text tests.</summary>
public sealed class BundledFonts : IDisposable
{
    public static string Dir => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    public BundledFonts()
    {
        Fonts = FontCollection.Load(Dir);
        Layout = new TextLayout(Fonts);
    }

    public FontCollection Fonts { get; }
    public TextLayout Layout { get; }

    public void Dispose()
    {
        Layout.Dispose();
        Fonts.Dispose();
    }
}

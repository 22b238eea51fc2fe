using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Platform.Texts;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Rendering;

namespace Lanefall.Platform.Notices;

/// <summary>
/// The platform's short confirmation: a line or two of text in a dark pill at the top of the screen, over the
/// banner's strip, that goes away by itself: it never hides a row or a button it may speak of (an unlocked
/// achievement's), which all lie below. It lets every press through and lasts across scene loads; a new one takes
/// the place of the old. Its time runs unscaled, so it also goes while the game is paused. It reads in the
/// direction of the platform's screens.
/// </summary>
public sealed class Notice : Component
{
    public const string RootName = "Notice";
    public const float DefaultSeconds = 3.5f;

    private float _secondsLeft;

    /// <summary>The notice's text.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/>, replacing a notice already shown.</summary>
    public static Notice Show(GameRuntime runtime, string message, float seconds = DefaultSeconds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Current(runtime)?.GameObject.Remove();
        var root = runtime.Scenes.CreateRoot(RootName, persist: true, overlay: true);
        root.Rect = SceneCamera.ReferenceRect;
        root.AddComponent<LayoutDirection>().RightToLeft = ScreenLanguage.TextsOf(runtime).IsRightToLeft;
        var notice = root.AddComponent<Notice>();
        notice.Message = message;
        notice._secondsLeft = seconds;

        var pill = root.CreateChild("Pill", new UiRect(90, 6, 900, 180));
        var image = pill.AddComponent<Image>();
        // Opaque: the banner's art under it would show through its letters.
        image.Color = new Rgba(20, 24, 36, 255);
        image.Radius = 40;
        image.BlocksPointer = false;
        // Room above and below however many lines the message takes (three in Greek), as at its sides.
        var text = pill.CreateChild("Text", new UiRect(36, 18, 828, 144)).AddComponent<Text>();
        text.Value = message;
        text.FontSize = 40;
        text.MinFontSize = 26;
        text.Color = Rgba.White;
        return notice;
    }

    /// <summary>From now on, an address that no browser opened gets a notice that it is on the clipboard.</summary>
    public static void ExplainUrlsNotOpened(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Device.UrlNotOpened += _ => Show(runtime, ScreenLanguage.TextsOf(runtime)[PlatformTexts.LinkOnClipboard]);
    }

    /// <summary>The notice shown now, or null.</summary>
    public static Notice? Current(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var roots = runtime.Scenes.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (roots[i].Name == RootName && !roots[i].IsRemoved && roots[i].GetComponent<Notice>() is { } notice) return notice;
        return null;
    }

    protected override void Frame()
    {
        _secondsLeft -= Time.UnscaledDeltaTime;
        if (_secondsLeft <= 0) GameObject.Remove();
    }
}

using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game;
using Lanefall.Drawing;
using Lanefall.Input;
using TextWidget = Lanefall.Engine.UI.Text;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Hosting;

namespace Lanefall.Overlays;

/// <summary>
/// What a wide window shows beside the road while a game runs: on the side the reading starts from, the best and the
/// last score under their titles in the game's language; on the other, the keys or the gamepad buttons that act in
/// play, with the glyphs of the device used last. The panels are interface objects of an overlay placed outside the
/// frame, in the bars; they take no presses, and are hidden where the bars are too narrow to hold them.
/// </summary>
public sealed class SidePanels
{
    public const string RootName = "SidePanels";

    /// <summary>The narrowest bar, in reference pixels, that shows a panel.</summary>
    public const float MinBarWidth = 340;

    private const float PanelWidth = 300;
    private static readonly Rgba CardColor = new(11, 15, 26, 190);
    private static readonly Rgba CardOutline = new(255, 255, 255, 60);
    private static readonly Rgba TitleColor = new(170, 180, 204);
    private static readonly Rgba KeyColor = new(70, 80, 104);
    private static readonly Rgba PadColor = new(214, 72, 72);

    private GameObject? _root, _scores, _controls;
    private TextWidget? _best, _last, _pauseGlyph;
    private Image? _leftKey, _rightKey, _pauseKey;
    private TextWidget? _leftGlyph, _rightGlyph, _pauseKeyGlyph;
    private int _shownBest = -1, _shownLast = -1;

    /// <summary>The root the panels hang from, once made; the renderer draws it in the bars, not in the frame.</summary>
    public GameObject? Root => _root is { IsRemoved: false } ? _root : null;

    /// <summary>Shows the panels while a game runs in a window whose bars hold them, with the scores and keys of now.</summary>
    public void Update(GameRuntime runtime, Letterbox letterbox, InputDevice device, PadLabel padBack = PadLabel.B)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        float bar = letterbox.Scale > 0 ? letterbox.X / letterbox.Scale : 0;
        bool show = bar >= MinBarWidth && ScoreBoard.InPlay(runtime);
        if (_root is null || _root.IsRemoved)
        {
            if (!show) return;
            Build(runtime);
        }
        _root!.SetShown(show);
        if (!show) return;

        // The scores stand where the reading starts: on the left, or on the right in a right-to-left language.
        bool rightToLeft = runtime.Ui.RightToLeft;
        float near = -(bar + PanelWidth) / 2, far = 1080 + (bar - PanelWidth) / 2;
        _scores!.Rect = _scores.Rect!.Value with { X = rightToLeft ? far : near };
        _controls!.Rect = _controls.Rect!.Value with { X = rightToLeft ? near : far };
        ShowScores(runtime);
        ShowControls(device, padBack, runtime.Device.IsAndroid, rightToLeft);
    }

    private void ShowScores(GameRuntime runtime)
    {
        int best = ScoreBoard.Best(runtime), last = ScoreBoard.Last(runtime);
        // A new text only when a score changed: the panels cost no allocation in a frame of play.
        if (best != _shownBest) _best!.Value = (_shownBest = best).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (last != _shownLast) _last!.Value = (_shownLast = last).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The lane keys always act, in the keyboard's own order; the back key pauses only where there is one (the phone's
    // back key: Escape, or the pad's east button, with the pad's own glyph), and its meaning follows it in the
    // reading direction.
    private void ShowControls(InputDevice device, PadLabel padBack, bool backKeyPauses, bool rightToLeft)
    {
        bool pad = device == InputDevice.Gamepad;
        _leftGlyph!.Value = "◀";
        _rightGlyph!.Value = "▶";
        _leftKey!.Color = _rightKey!.Color = KeyColor;
        _leftKey.Radius = _rightKey.Radius = pad ? 48 : 14;
        _pauseKey!.GameObject.SetShown(backKeyPauses);
        _pauseGlyph!.GameObject.SetShown(backKeyPauses);
        InputHints.Glyph(_pauseKey, _pauseKeyGlyph!, pad ? padBack : null, "Esc");
        _pauseKey.Color = pad ? PadColor : KeyColor;
        _pauseKey.Radius = pad ? 48 : 14;
        // A gamepad's face button is round; the keyboard's Escape is a wide keycap.
        var cap = pad ? new UiRect(54, 200, 96, 96) : new UiRect(20, 200, 164, 96);
        var meaning = new UiRect(cap.Right + 6, 200, 96, 96);
        if (rightToLeft) (cap, meaning) = (cap with { X = PanelWidth - cap.Right }, meaning with { X = PanelWidth - meaning.Right });
        _pauseKey.GameObject.Rect = cap;
        _pauseKeyGlyph!.GameObject.Rect = cap with { X = 0, Y = 0 };
        _pauseGlyph.GameObject.Rect = meaning;
    }

    private void Build(GameRuntime runtime)
    {
        _root = runtime.Scenes.CreateRoot(RootName, persist: true, overlay: true);
        _root.Rect = new UiRect(0, 0, 1080, 1920);
        var (bestTitle, lastTitle) = ScoreBoard.Titles(runtime);

        _scores = Card(_root, "Scores", 560, 520);
        Label(_scores, "BestTitle", new UiRect(0, 40, PanelWidth, 60), TitleColor, 44, bold: false).Value = bestTitle;
        _best = Label(_scores, "Best", new UiRect(0, 100, PanelWidth, 130), Rgba.White, 110, bold: true);
        Label(_scores, "LastTitle", new UiRect(0, 280, PanelWidth, 60), TitleColor, 44, bold: false).Value = lastTitle;
        _last = Label(_scores, "Last", new UiRect(0, 340, PanelWidth, 130), Rgba.White, 110, bold: true);
        _shownBest = _shownLast = -1;

        _controls = Card(_root, "Controls", 650, 340);
        (_leftKey, _leftGlyph) = Key(_controls, "LeftKey", new UiRect(40, 50, 96, 96));
        (_rightKey, _rightGlyph) = Key(_controls, "RightKey", new UiRect(164, 50, 96, 96));
        (_pauseKey, _pauseKeyGlyph) = Key(_controls, "PauseKey", new UiRect(20, 200, 164, 96));
        _pauseGlyph = Label(_controls, "PauseMeaning", new UiRect(190, 200, 96, 96), Rgba.White, 60, bold: false);
        _pauseGlyph.Value = "⏸";
    }

    private static GameObject Card(GameObject root, string name, float y, float height)
    {
        var card = root.CreateChild(name, new UiRect(0, y, PanelWidth, height));
        var image = card.AddComponent<Image>();
        image.Color = CardColor;
        image.Radius = 36;
        image.Outline = CardOutline;
        image.OutlineWidth = 3;
        image.BlocksPointer = false;
        return card;
    }

    private static (Image Key, TextWidget Glyph) Key(GameObject parent, string name, UiRect rect)
    {
        var key = parent.CreateChild(name, rect);
        var image = key.AddComponent<Image>();
        image.BlocksPointer = false;
        var glyph = Label(key, "Glyph", new UiRect(0, 0, rect.Width, rect.Height), Rgba.White, 44, bold: true);
        return (image, glyph);
    }

    private static TextWidget Label(GameObject parent, string name, UiRect rect, Rgba color, float size, bool bold)
    {
        var text = parent.CreateChild(name, rect).AddComponent<TextWidget>();
        text.FontSize = size;
        text.MinFontSize = 31;
        text.Bold = bold;
        text.Color = color;
        text.Wrap = false;
        return text;
    }
}

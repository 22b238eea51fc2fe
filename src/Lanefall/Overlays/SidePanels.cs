using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Game;
using Lanefall.Game.Shared;
using Lanefall.Drawing;
using Lanefall.Input;
using TextWidget = Lanefall.Engine.UI.Text;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Rendering;

namespace Lanefall.Overlays;

/// <summary>
/// What a wide window shows beside the road while a game runs: on the side the reading starts from, the best and the
/// last score under their titles in the game's language; on the other, the keys or the gamepad buttons that act now,
/// as <see cref="ActingKeys"/> tells them (the hints at the foot show the same), with the glyphs of the device used
/// last: the lane keys, confirm, the back key with what it does, and P where it pauses, a row each. The panels are
/// interface objects of an overlay placed outside the frame, in the bars; they take no presses, and are hidden where
/// the bars are too narrow to hold them.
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
    // The pad's east (back) button and what it closes are red, as are their hints at the foot; confirm is green.
    private static readonly Rgba PadColor = new(214, 72, 72);
    private static readonly Rgba ConfirmColor = new(46, 170, 90);

    // A row of keys: its height, and the card's room above the first and below the last.
    private const float RowHeight = 150, KeySize = 96, CardPadding = 50;

    private GameObject? _root, _scores, _controls;
    private TextWidget? _best, _last, _pauseGlyph, _confirmGlyph, _pGlyph;
    private Image? _leftKey, _rightKey, _pauseKey, _confirmKey, _pKey;
    private TextWidget? _leftGlyph, _rightGlyph, _pauseKeyGlyph, _confirmKeyGlyph, _pKeyGlyph;
    private int _shownBest = -1, _shownLast = -1;

    /// <summary>The root the panels hang from, once made; the renderer draws it in the bars, not in the frame.</summary>
    public GameObject? Root => _root is { IsRemoved: false } ? _root : null;

    /// <summary>Shows the panels while a game runs in a window whose bars hold them, with the scores and keys of now.</summary>
    public void Update(GameRuntime runtime, Letterbox letterbox, InputDevice device, (PadLabel Confirm, PadLabel Back)? padLabels = null)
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
        float near = -(bar + PanelWidth) / 2, far = SceneCamera.ReferenceWidth + (bar - PanelWidth) / 2;
        _scores!.Rect = _scores.Rect!.Value with { X = rightToLeft ? far : near };
        _controls!.Rect = _controls.Rect!.Value with { X = rightToLeft ? near : far };
        ShowScores(runtime);
        ShowControls(ActingKeys.Of(runtime), device, padLabels ?? (PadLabel.A, PadLabel.B), rightToLeft);
    }

    private void ShowScores(GameRuntime runtime)
    {
        int best = ScoreBoard.Best(runtime), last = ScoreBoard.Last(runtime);
        // A new text only when a score changed: the panels cost no allocation in a frame of play.
        if (best != _shownBest) _best!.Value = (_shownBest = best).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (last != _shownLast) _last!.Value = (_shownLast = last).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // A row for each kind of key that acts, in this order: the lane keys (in the keyboard's own order), confirm, the
    // back key (the phone's: Escape, or the pad's east button, with the pad's own glyph), and the keyboard's P; each
    // key's meaning follows it in the reading direction. The card is as tall as its rows, and not shown without any.
    private void ShowControls(ActingKeys keys, InputDevice device, (PadLabel Confirm, PadLabel Back) pad, bool rightToLeft)
    {
        bool gamepad = device == InputDevice.Gamepad;
        bool back = keys.Back != BackKeyAction.Nothing;
        int row = 0;
        _leftKey!.GameObject.SetShown(keys.Lanes);
        _rightKey!.GameObject.SetShown(keys.Lanes);
        if (keys.Lanes)
        {
            _leftGlyph!.Value = "◀";
            _rightGlyph!.Value = "▶";
            _leftKey.Color = _rightKey.Color = KeyColor;
            _leftKey.Radius = _rightKey.Radius = gamepad ? 48 : 14;
            float y = RowY(row++);
            _leftKey.GameObject.Rect = new UiRect(40, y, KeySize, KeySize);
            _rightKey.GameObject.Rect = new UiRect(164, y, KeySize, KeySize);
        }
        ShowKey(_confirmKey!, _confirmKeyGlyph!, _confirmGlyph!, keys.Confirm, gamepad ? pad.Confirm : null, "Enter", gamepad ? ConfirmColor : KeyColor, "✔", ConfirmColor, ref row, rightToLeft);
        ShowKey(_pauseKey!, _pauseKeyGlyph!, _pauseGlyph!, back, gamepad ? pad.Back : null, "Esc", gamepad ? PadColor : KeyColor, keys.BackMeaning,
            keys.Back == BackKeyAction.Pause ? Rgba.White : PadColor, ref row, rightToLeft);
        // A gamepad has no P: its way to pause is the back key.
        ShowKey(_pKey!, _pKeyGlyph!, _pGlyph!, keys.Pause && !gamepad, null, "P", KeyColor, ActingKeys.PauseMeaning, Rgba.White, ref row, rightToLeft);
        _controls!.SetShown(row > 0);
        _controls.Rect = _controls.Rect!.Value with { Height = 2 * CardPadding + row * RowHeight - (RowHeight - KeySize) };
    }

    private static float RowY(int row) => CardPadding + row * RowHeight;

    // One key with its meaning on a row of its own, or hidden.
    private static void ShowKey(Image key, TextWidget glyph, TextWidget meaning, bool shown, PadLabel? padLabel, string keyName, Rgba color,
        string meaningText, Rgba meaningColor, ref int row, bool rightToLeft)
    {
        key.GameObject.SetShown(shown);
        meaning.GameObject.SetShown(shown);
        if (!shown) return;
        InputHints.Glyph(key, glyph, padLabel, keyName);
        key.Color = color;
        key.Radius = padLabel is null ? 14 : 48;
        meaning.Value = meaningText;
        meaning.Color = meaningColor;
        float y = RowY(row++);
        // A gamepad's face button is round; a keyboard's key is a wide keycap.
        var cap = padLabel is null ? new UiRect(20, y, 164, KeySize) : new UiRect(54, y, KeySize, KeySize);
        var after = new UiRect(cap.Right + 6, y, 96, KeySize);
        if (rightToLeft) (cap, after) = (cap with { X = PanelWidth - cap.Right }, after with { X = PanelWidth - after.Right });
        key.GameObject.Rect = cap;
        glyph.GameObject.Rect = cap with { X = 0, Y = 0 };
        meaning.GameObject.Rect = after;
    }

    private void Build(GameRuntime runtime)
    {
        _root = runtime.Scenes.CreateRoot(RootName, persist: true, overlay: true);
        _root.Rect = SceneCamera.ReferenceRect;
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
        (_confirmKey, _confirmKeyGlyph) = Key(_controls, "ConfirmKey", new UiRect(20, 200, 164, 96));
        _confirmGlyph = Label(_controls, "ConfirmMeaning", new UiRect(190, 200, 96, 96), Rgba.White, 60, bold: false);
        (_pauseKey, _pauseKeyGlyph) = Key(_controls, "PauseKey", new UiRect(20, 350, 164, 96));
        _pauseGlyph = Label(_controls, "PauseMeaning", new UiRect(190, 350, 96, 96), Rgba.White, 60, bold: false);
        (_pKey, _pKeyGlyph) = Key(_controls, "PKey", new UiRect(20, 500, 164, 96));
        _pGlyph = Label(_controls, "PMeaning", new UiRect(190, 500, 96, 96), Rgba.White, 60, bold: false);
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

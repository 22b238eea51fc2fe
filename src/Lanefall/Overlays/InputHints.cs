using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Input;
using TextWidget = Lanefall.Engine.UI.Text;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Hosting;
using Lanefall.Game.Shared;
using Lanefall.Engine.Rendering;

namespace Lanefall.Overlays;

/// <summary>
/// While the player moves the focus with keys or a gamepad, a strip at the foot of the screen shows which of the
/// device's keys confirm and which go back, with the glyphs of the device used last: the gamepad's own south and
/// east face buttons (A and B, Cross and Circle, B and A, ...), or Enter and Escape, and on the keyboard P where it
/// pauses. It shows only keys that act, as <see cref="ActingKeys"/> tells them (the panel beside the road shows the
/// same): back with what it does, and only where it does something it can name. It is an overlay of interface
/// objects that lets every press through, whole inside the frame, read in the interface's direction.
/// </summary>
public sealed class InputHints
{
    public const string RootName = "InputHints";

    private static readonly Rgba StripColor = new(12, 16, 28, 225);
    private static readonly Rgba KeyColor = new(70, 80, 104);
    private static readonly Rgba ConfirmColor = new(46, 170, 90);
    private static readonly Rgba BackColor = new(214, 72, 72);

    // The strip's height and its margin above the frame's bottom edge; the keys sit inside it, a key and its
    // meaning to each slot of the strip.
    private const float StripHeight = 64, StripMargin = 4, KeyHeight = 58, KeycapWidth = 124, Inset = 40, Slot = 230;

    private GameObject? _root, _strip;
    private LayoutDirection? _direction;
    private Image? _confirmKey, _backKey, _pauseKey;
    private TextWidget? _confirmGlyph, _backGlyph, _pauseGlyph;

    /// <summary>
    /// Shows or hides the strip for this frame and gives it the glyphs of <paramref name="device"/>; for a gamepad,
    /// those printed on its south (confirm) and east (back) buttons.
    /// </summary>
    public void Update(GameRuntime runtime, InputDevice device, (PadLabel Confirm, PadLabel Back)? padLabels = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool show = device != InputDevice.Pointer && runtime.Ui.Focused is not null;
        if (_root is null || _root.IsRemoved)
        {
            if (!show) return;
            Build(runtime);
        }
        _root!.SetShown(show);
        if (!show) return;
        var keys = ActingKeys.Of(runtime);
        bool pad = device == InputDevice.Gamepad;
        var (confirm, back) = padLabels ?? (PadLabel.A, PadLabel.B);
        Glyph(_confirmKey!, _confirmGlyph!, pad ? confirm : null, "Enter");
        Glyph(_backKey!, _backGlyph!, pad ? back : null, "Esc");
        // A gamepad's face buttons are round and coloured; keyboard keys are grey keycaps.
        _confirmKey!.Color = pad ? ConfirmColor : KeyColor;
        _backKey!.Color = pad ? BackColor : KeyColor;
        _confirmKey.Radius = _backKey!.Radius = pad ? 32 : 14;
        float keyWidth = pad ? 64 : KeycapWidth;
        Place(_confirmKey, _confirmGlyph!, Inset, keyWidth);
        // Escape and the east button are the phone's back key: shown only where it does something the strip can name.
        var sign = Meaning(_backKey).GetComponent<TextWidget>()!;
        sign.Value = keys.BackMeaning;
        sign.Color = keys.Back == BackKeyAction.Pause ? Rgba.White : BackColor;
        int slots = 1;
        if (Offer(_backKey, keys.Back != BackKeyAction.Nothing)) Place(_backKey, _backGlyph!, Inset + Slot * slots++, keyWidth);
        // A gamepad has no P: its way to pause is the back key.
        if (Offer(_pauseKey!, keys.Pause && !pad)) Place(_pauseKey!, _pauseGlyph!, Inset + Slot * slots++, KeycapWidth);
        float width = Inset + Slot * slots;
        _strip!.Rect = new UiRect((SceneCamera.ReferenceWidth - width) / 2, SceneCamera.ReferenceHeight - StripMargin - StripHeight, width, StripHeight);
        _direction!.RightToLeft = runtime.Ui.RightToLeft;
    }

    // A letter or the cross is written on the button; the circle (and the square and triangle, never south or east)
    // is drawn as a white ring round it, for the bundled fonts have no such glyphs.
    internal static void Glyph(Image key, TextWidget glyph, PadLabel? label, string keyName)
    {
        glyph.Value = label switch
        {
            null => keyName,
            PadLabel.Cross => "✖",
            PadLabel.Circle or PadLabel.Square or PadLabel.Triangle => "",
            { } letter => letter.ToString(),
        };
        bool ring = label is PadLabel.Circle or PadLabel.Square or PadLabel.Triangle;
        key.Outline = ring ? Rgba.White : default;
        key.OutlineWidth = ring ? 7 : 0;
    }

    // A key's cap, its glyph on it, and what it does just after it, centred in the strip's height.
    private static void Place(Image key, TextWidget glyph, float x, float width)
    {
        const float top = (StripHeight - KeyHeight) / 2;
        key.GameObject.Rect = new UiRect(x, top, width, KeyHeight);
        glyph.GameObject.Rect = new UiRect(0, 0, width, KeyHeight);
        Meaning(key).Rect = new UiRect(x + width + 12, top, 80, KeyHeight);
    }

    // Shows a key with its meaning, or hides both.
    private static bool Offer(Image key, bool shown)
    {
        key.GameObject.SetShown(shown);
        Meaning(key).SetShown(shown);
        return shown;
    }

    private static GameObject Meaning(Image key) =>
        key.GameObject.Parent!.FindChild(key.GameObject.Name.Replace("Key", "Meaning", StringComparison.Ordinal))!;

    private void Build(GameRuntime runtime)
    {
        _root = runtime.Scenes.CreateRoot(RootName, persist: true, overlay: true);
        _root.Rect = SceneCamera.ReferenceRect;
        // In a right-to-left interface the strip reads from the right: confirm first, each meaning left of its key.
        _direction = _root.AddComponent<LayoutDirection>();
        var strip = _strip = _root.CreateChild("Strip", new UiRect(290, SceneCamera.ReferenceHeight - StripMargin - StripHeight, 500, StripHeight));
        var image = strip.AddComponent<Image>();
        image.Color = StripColor;
        image.Radius = 32;
        image.BlocksPointer = false;
        (_confirmKey, _confirmGlyph) = Hint(strip, "Confirm", 40, "✔", ConfirmColor);
        (_backKey, _backGlyph) = Hint(strip, "Back", 270, "✖", BackColor);
        (_pauseKey, _pauseGlyph) = Hint(strip, "P", 500, ActingKeys.PauseMeaning, Rgba.White);
        // P is a key of the keyboard only: its keycap never changes.
        _pauseGlyph.Value = "P";
        _pauseKey.Color = KeyColor;
        _pauseKey.Radius = 14;
    }

    private static (Image Key, TextWidget Glyph) Hint(GameObject strip, string name, float x, string meaning, Rgba meaningColor)
    {
        var key = strip.CreateChild(name + "Key", new UiRect(x, 0, 120, 64));
        var keyImage = key.AddComponent<Image>();
        keyImage.BlocksPointer = false;
        var glyph = Label(key, "Glyph", new UiRect(0, 0, 120, 64), Rgba.White);
        var label = Label(strip, name + "Meaning", new UiRect(x + 128, 0, 80, 64), meaningColor);
        label.Value = meaning;
        return (keyImage, glyph);
    }

    private static TextWidget Label(GameObject parent, string name, UiRect rect, Rgba color)
    {
        var text = parent.CreateChild(name, rect).AddComponent<TextWidget>();
        text.FontSize = 36;
        text.MinFontSize = 31;
        text.Bold = true;
        text.Color = color;
        return text;
    }
}

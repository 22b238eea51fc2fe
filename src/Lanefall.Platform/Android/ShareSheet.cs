using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Platform.Texts;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Rendering;

namespace Lanefall.Platform.Android;

/// <summary>
/// The system share sheet that a chooser for a plain-text send intent opens: a title, the shared text, a button
/// that copies the text to the clipboard and one that closes the sheet. It sits over the game, which it shields
/// from presses, until it is closed. Its buttons are in the language of the platform's screens, which also sets
/// the sheet's direction; the chooser's title is the caller's.
/// Not a scene component: only the runtime makes one.
/// </summary>
internal sealed class ShareSheet : Component
{
    private string _message = "";
    private string _copiedLabel = "";
    private Text? _copyLabel;

    /// <summary>Builds the sheet as a top-level overlay kept across scene loads.</summary>
    public static GameObject Open(GameRuntime runtime, string name, string title, string message)
    {
        var root = runtime.Scenes.CreateRoot(name, persist: true, overlay: true);
        root.Rect = SceneCamera.ReferenceRect;
        root.AddComponent<Image>().Color = new Rgba(0, 0, 0, 150);
        var sheet = root.AddComponent<ShareSheet>();
        var texts = ScreenLanguage.TextsOf(runtime);
        root.AddComponent<LayoutDirection>().RightToLeft = texts.IsRightToLeft;
        sheet._message = message;
        sheet._copiedLabel = texts[PlatformTexts.Copied];

        var panel = root.CreateChild("Panel", new UiRect(0, 1100, SceneCamera.ReferenceWidth, 820));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Rgba(250, 250, 250);
        panelImage.Radius = 36;

        Label(panel, "Title", new UiRect(60, 40, 960, 100), title, 54, bold: true, TextAlign.Left);
        var box = panel.CreateChild("Message", new UiRect(60, 170, 960, 360));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = new Rgba(236, 238, 242);
        boxImage.Radius = 20;
        var text = Label(box, "Text", new UiRect(30, 20, 900, 320), message, 40, bold: false, TextAlign.Left);
        text.MinFontSize = 32;

        sheet._copyLabel = Button(panel, "Copy", new UiRect(60, 590, 450, 150), texts[PlatformTexts.Copy], new Rgba(38, 110, 220), ButtonBinding.To(sheet, nameof(Copy)));
        Button(panel, "Close", new UiRect(570, 590, 450, 150), texts[PlatformTexts.Close], new Rgba(120, 126, 138), ButtonBinding.To(sheet, nameof(Close)));
        return root;
    }

    /// <summary>The shared text.</summary>
    public string Message => _message;

    /// <summary>Puts the shared text on the clipboard; the sheet stays open and says so.</summary>
    public void Copy()
    {
        Runtime.Device.Clipboard.Text = _message;
        if (_copyLabel is not null) _copyLabel.Value = _copiedLabel;
    }


    /// <summary>Takes the sheet away.</summary>
    public void Close() => GameObject.Remove();

    private static Text Label(GameObject parent, string name, UiRect rect, string value, float size, bool bold, TextAlign align)
    {
        var text = parent.CreateChild(name, rect).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.MinFontSize = 22;
        text.Bold = bold;
        text.Align = align;
        text.Color = new Rgba(30, 32, 38);
        return text;
    }

    private static Text Button(GameObject parent, string name, UiRect rect, string caption, Rgba color, ButtonBinding onClick)
    {
        var obj = parent.CreateChild(name, rect);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Radius = 24;
        obj.AddComponent<Button>().OnClick = onClick;
        var label = Label(obj, "Label", new UiRect(0, 0, rect.Width, rect.Height), caption, 46, bold: true, TextAlign.Center);
        label.Color = Rgba.White;
        return label;
    }
}

using System.Runtime.InteropServices;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Text;
using Lanefall.Text.Labels;
using Lanefall.Text.Layout;
using Image = Lanefall.Engine.UI.Image;
using TextWidget = Lanefall.Engine.UI.Text;
using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>
/// The interface's text widgets as labels for the typesetter: a widget's text, style and rectangle, and for a label on
/// a button, the button and the labels of the buttons of the same size beside it in one parent, which share one size.
/// </summary>
public sealed class SceneLabels
{
    private readonly List<LabelPeer> _peers = new();

    /// <summary>The label a widget shows at a rectangle of the laid-out interface; valid until the next call.</summary>
    public LabelRequest Request(TextWidget text, UiRect rect, bool mirrored)
    {
        _peers.Clear();
        if (ButtonOf(text) is not { } button || button.Rect is not { } buttonRect)
            return new LabelRequest(text.Chars, LookOf(text), RectOf(rect), mirrored);
        if (button.Parent is { } parent)
        {
            var siblings = parent.Children;
            for (int i = 0; i < siblings.Count; i++)
            {
                var other = siblings[i];
                if (!other.IsActive || other.Rect is not { } otherRect || otherRect.Width != buttonRect.Width || otherRect.Height != buttonRect.Height) continue;
                if (other.GetComponent<Button>() is null || LabelOf(other) is not { } label || label.Chars.IsEmpty) continue;
                var labelRect = label.GameObject.Rect ?? otherRect;
                _peers.Add(new LabelPeer(label.Value, LookOf(label), RectOf(labelRect), ButtonFor(label, other, otherRect)));
            }
        }
        return new LabelRequest(text.Chars, LookOf(text), RectOf(rect), mirrored, ButtonFor(text, button, buttonRect), CollectionsMarshal.AsSpan(_peers));
    }

    /// <summary>
    /// Sets every label the interface shows now, as a frame at that scale would draw it, and keeps it for that
    /// frame. A label that cannot be set is left for the frame to report.
    /// </summary>
    public void SetAhead(Typesetter typesetter, UiSystem ui, float scale)
    {
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element.Object.GetComponent<TextWidget>() is not { } text) continue;
            try { typesetter.SetAhead(Request(text, element.Rect, element.Mirrored), scale); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }
        }
    }

    /// <summary>The look the widget asks for; the typesetter gives its style the box and the direction it is set in.</summary>
    public static TextLook LookOf(TextWidget text) =>
        new(new TextStyle(text.FontSize, text.MinFontSize, text.Bold, text.Wrap, AlignmentOf(text.Align), BoxWidth: 0, BoxHeight: 0), ColorOf(text.Color));

    private static TextAlignment AlignmentOf(TextAlign align) => align switch
    {
        TextAlign.Left => TextAlignment.Left,
        TextAlign.Right => TextAlignment.Right,
        _ => TextAlignment.Center,
    };

    public static TextColor ColorOf(Rgba color) => new(color.R, color.G, color.B, color.A);

    public static LabelRect RectOf(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>The button as the label sees it: where the label sits in it, the whole button when the label is its own.</summary>
    private static LabelButton ButtonFor(TextWidget text, GameObject button, UiRect buttonRect)
    {
        var local = text.GameObject.Rect is { } own && text.GameObject.GetComponent<Button>() is null ? own : new UiRect(0, 0, buttonRect.Width, buttonRect.Height);
        return new LabelButton(buttonRect.Width, buttonRect.Height, button.GetComponent<Image>()?.Radius ?? 0, RectOf(local));
    }

    /// <summary>The button a label belongs to: its own object, or the parent it sits on.</summary>
    private static GameObject? ButtonOf(TextWidget text)
    {
        var obj = text.GameObject;
        if (obj.GetComponent<Button>() is not null) return obj;
        return obj.Parent is { } parent && parent.GetComponent<Button>() is not null && obj.Rect is not null ? parent : null;
    }

    private static TextWidget? LabelOf(GameObject button)
    {
        if (button.GetComponent<TextWidget>() is { } own) return own;
        var children = button.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].IsActive && children[i].GetComponent<TextWidget>() is { } label) return label;
        return null;
    }
}

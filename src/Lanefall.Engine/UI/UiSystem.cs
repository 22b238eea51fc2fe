using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Input;

namespace Lanefall.Engine.UI;

/// <summary>
/// Lays out the shown interface objects in drawing order and routes presses, keys and the keyboard focus to
/// their buttons. A press reaches the topmost widget under it that takes presses; keys press a button only when a
/// press on its centre would reach it, so a panel in front of a button also shields it from keys.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiElement> _elements = new();

    /// <summary>The button that Confirm presses; moved with the arrow keys among the reachable buttons.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The shown interface objects with absolute rectangles, back to front.</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>
    /// True while the interface language is written from right to left: the scene's interface objects are laid out
    /// mirrored, each the same distance from its parent's right edge as the scene file gives from the left.
    /// </summary>
    public bool RightToLeft { get; set; }

    /// <summary>Recomputes <see cref="Elements"/> from the live objects.</summary>
    public void Collect(IReadOnlyList<GameObject> roots)
    {
        _elements.Clear();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsOverlay) Collect(roots[i], 0, 0, ReferenceWidth, RightToLeft);
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].IsOverlay) Collect(roots[i], 0, 0, ReferenceWidth, false);
        if (Focused is not null && !IsReachable(Focused)) Focused = null;
    }

    private const float ReferenceWidth = 1080;

    private void Collect(GameObject node, float originX, float originY, float parentWidth, bool mirrored)
    {
        if (!node.IsActive) return;
        if (node.Rect is { } r)
        {
            float x = mirrored ? parentWidth - r.X - r.Width : r.X;
            var rect = new UiRect(originX + x, originY + r.Y, r.Width, r.Height);
            _elements.Add(new UiElement(node, rect, mirrored));
            originX = rect.X;
            originY = rect.Y;
            parentWidth = r.Width;
        }
        if (node.GetComponent<LayoutDirection>() is { } direction) mirrored = direction.RightToLeft;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], originX, originY, parentWidth, mirrored);
    }

    /// <summary>The topmost element under the point that takes presses (a button, or an image that blocks).</summary>
    public UiElement? HitTest(float x, float y)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.Rect.Contains(x, y)) continue;
            if (e.Object.GetComponent<Button>() is not null) return e;
            if (e.Object.GetComponent<Image>() is { BlocksPointer: true }) return e;
        }
        return null;
    }

    /// <summary>True when the button is shown, interactable, and a press on its centre would reach it.</summary>
    public bool IsReachable(Button button)
    {
        if (!button.IsAlive || !button.Interactable || !button.GameObject.IsActive) return false;
        foreach (var e in _elements)
        {
            if (!ReferenceEquals(e.Object, button.GameObject)) continue;
            var hit = HitTest(e.Rect.X + e.Rect.Width / 2, e.Rect.Y + e.Rect.Height / 2);
            return hit is { } h && ReferenceEquals(h.Object, button.GameObject);
        }
        return false;
    }

    internal void Dispatch(InputState input)
    {
        // Indexed loops: an enumerator taken through the list interfaces would be allocated every frame.
        var presses = input.Presses;
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (HitTest(press.X, press.Y) is { } hit && hit.Object.GetComponent<Button>() is { Interactable: true } button)
            {
                Focused = null;
                button.Press();
            }
        }
        var keys = input.Keys;
        for (int i = 0; i < keys.Count; i++) DispatchKey(keys[i]);
    }

    private void DispatchKey(InputKey key)
    {
        // A button that claims the key takes it first: the lane buttons take Left and Right.
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            if (_elements[i].Object.GetComponent<Button>() is { } b && Array.IndexOf(b.Keys, key) >= 0 && IsReachable(b))
            {
                b.Press();
                return;
            }
        }
        switch (key)
        {
            case InputKey.Confirm:
                if (Focused is { } f && IsReachable(f)) f.Press();
                else MoveFocus(Vector2.Zero);
                break;
            case InputKey.Left: MoveFocus(new Vector2(-1, 0)); break;
            case InputKey.Right: MoveFocus(new Vector2(1, 0)); break;
            case InputKey.Up: MoveFocus(new Vector2(0, -1)); break;
            case InputKey.Down: MoveFocus(new Vector2(0, 1)); break;
        }
    }

    /// <summary>Moves the focus to the nearest reachable button in the direction, or to the first one when none has it.</summary>
    private void MoveFocus(Vector2 direction)
    {
        UiElement? from = null;
        if (Focused is not null)
            foreach (var e in _elements)
                if (ReferenceEquals(e.Object, Focused.GameObject)) from = e;

        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in _elements)
        {
            if (e.Object.GetComponent<Button>() is not { } candidate || ReferenceEquals(candidate, Focused) || !IsReachable(candidate)) continue;
            if (from is not { } origin || direction == Vector2.Zero)
            {
                // No focus yet: the topmost-leftmost reachable button.
                float score = e.Rect.Y * 4 + e.Rect.X;
                if (score < bestScore) { bestScore = score; best = candidate; }
                continue;
            }
            var d = Center(e.Rect) - Center(origin.Rect);
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = Math.Abs(direction.X != 0 ? d.Y : d.X);
            float s = along + across * 2;
            if (s < bestScore) { bestScore = s; best = candidate; }
        }
        if (best is not null) Focused = best;
    }

    private static Vector2 Center(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    internal void ResetFocus() => Focused = null;
}

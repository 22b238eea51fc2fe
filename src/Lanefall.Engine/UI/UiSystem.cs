using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Input;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Rendering;

namespace Lanefall.Engine.UI;

/// <summary>
/// Lays out the shown interface objects in drawing order and routes presses, keys and the keyboard focus to
/// their buttons. A press reaches the topmost widget under it that takes presses; keys press a button only when a
/// press on its centre would reach it, so a panel in front of a button also shields it from keys. While the
/// keyboard or a gamepad is in use, a panel that opens takes the focus at once, and gives it back when it closes.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiElement> _elements = new();
    // The objects shown at the last collection and at this one: swapped, not copied, so that a frame allocates nothing.
    private HashSet<GameObject> _shownBefore = new();
    private HashSet<GameObject> _shownNow = new();

    // The focus each open panel took over, innermost last; null where nothing had the focus.
    private readonly Stack<Button?> _focusBeforePanel = new();
    // The button a pointer pressed last, until the next collection tells whether it opened a panel.
    private Button? _clicked;
    private bool _sceneFresh = true;

    /// <summary>True while the last input was a key or a gamepad button rather than a pointer press.</summary>
    public bool KeysInUse { get; private set; }

    /// <summary>The button that Confirm presses; moved with the arrow keys among the reachable buttons.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The shown interface objects with absolute rectangles, back to front.</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>
    /// True while the interface language is written from right to left: the scene's interface objects are laid out
    /// mirrored, each the same distance from its parent's right edge as the scene file gives from the left.
    /// </summary>
    public bool RightToLeft { get; internal set; }

    /// <summary>Recomputes <see cref="Elements"/> from the live objects, and follows panels with the focus.</summary>
    public void Collect(IReadOnlyList<GameObject> roots)
    {
        _elements.Clear();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsOverlay) Collect(roots[i], 0, 0, SceneCamera.ReferenceWidth, RightToLeft);
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].IsOverlay) Collect(roots[i], 0, 0, SceneCamera.ReferenceWidth, false);

        _shownNow.Clear();
        foreach (var e in _elements) _shownNow.Add(e.Object);
        // What a scene shows when it starts opens no panel: neither the objects its file shows nor those its
        // components' starts show in the next frame (a sound button swapped for the other), up to its first input.
        if (!_sceneFresh) FollowPanels();
        (_shownBefore, _shownNow) = (_shownNow, _shownBefore);
        if (Focused is not null && !IsReachable(Focused)) Focused = null;
    }

    // A newly shown button that can be pressed means a panel (or a button in place of the pressed one) appeared:
    // with keys in use it takes the focus. When the focus is lost otherwise, the panel that had it closed: the
    // focus goes back to where it was before that panel opened.
    private void FollowPanels()
    {
        if (!KeysInUse)
        {
            // A panel opened with a click: when keys close it, the focus comes back to the button clicked, as it
            // does to one pressed with a key.
            if (_clicked is { } opener && _shownNow.Contains(opener.GameObject) && FirstFocus(newlyShown: true) is not null) _focusBeforePanel.Push(opener);
            _clicked = null;
            return;
        }
        if (Focused is not null && IsReachable(Focused)) return;
        if (FirstFocus(newlyShown: true) is { } opened)
        {
            // A focused button that was hidden (a sound button swapped for the other) has no panel to come back to.
            if (Focused is null || _shownNow.Contains(Focused.GameObject)) _focusBeforePanel.Push(Focused);
            Focused = opened;
            return;
        }
        while (_focusBeforePanel.Count > 0)
        {
            var before = _focusBeforePanel.Pop();
            if (before is null || IsReachable(before))
            {
                Focused = before;
                return;
            }
        }
    }

    /// <summary>
    /// The button the focus starts on: one marked to take it first, else the topmost, then first in reading order; among the buttons
    /// shown since the last frame when <paramref name="newlyShown"/>.
    /// </summary>
    private Button? FirstFocus(bool newlyShown)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in _elements)
        {
            if (newlyShown && _shownBefore.Contains(e.Object)) continue;
            if (e.Object.GetComponent<Button>() is not { } candidate || !IsReachable(candidate)) continue;
            // The first in reading order: from the right in a right-to-left interface.
            float x = e.Mirrored ? SceneCamera.ReferenceWidth - e.Rect.Right : e.Rect.X;
            float score = (candidate.FocusFirst ? 0 : 1e7f) + e.Rect.Y * 4 + x;
            if (score < bestScore) { bestScore = score; best = candidate; }
        }
        return best;
    }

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

    /// <summary>
    /// Hands the frame's presses and keys to the buttons one after another, in the order they happened. All of them
    /// meet the interface as the last frame showed it, which is what the player aimed at.
    /// </summary>
    internal void Dispatch(InputState input)
    {
        _sceneFresh = false;
        // Indexed loops: an enumerator taken through the list interfaces would be allocated every frame.
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.Press) DispatchPress(e.Position);
            else
            {
                KeysInUse = true;
                if (e.Kind == InputEventKind.Key) DispatchKey(e.Key);
            }
        }
    }

    private void DispatchPress(Vector2 press)
    {
        KeysInUse = false;
        _focusBeforePanel.Clear();
        _clicked = null;
        if (HitTest(press.X, press.Y) is { } hit && hit.Object.GetComponent<Button>() is { Interactable: true } button)
        {
            Focused = null;
            _clicked = button;
            button.Press();
        }
    }

    private void DispatchKey(InputKey key)
    {
        // A button that claims the key takes it first: a pair of left and right buttons takes Left and Right.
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

    /// <summary>
    /// Moves the focus to the nearest reachable button in the direction, or to the first one when none has it.
    /// Nearness follows the layout: a button in the same column (or row) is nearer than one beside it.
    /// </summary>
    private void MoveFocus(Vector2 direction)
    {
        UiElement? from = null;
        if (Focused is not null)
            foreach (var e in _elements)
                if (ReferenceEquals(e.Object, Focused.GameObject)) from = e;
        if (from is not { } origin || direction == Vector2.Zero)
        {
            if (FirstFocus(newlyShown: false) is { } first) Focused = first;
            return;
        }

        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in _elements)
        {
            if (e.Object.GetComponent<Button>() is not { } candidate || ReferenceEquals(candidate, Focused) || !IsReachable(candidate)) continue;
            var d = Center(e.Rect) - Center(origin.Rect);
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = Math.Abs(direction.X != 0 ? d.Y : d.X);
            // A button in line with the focused one (their rows or columns overlap) comes before any beside it, the
            // nearest first; the offset across only tells apart buttons in line at the same distance.
            bool inLine = direction.X != 0
                ? Overlap(e.Rect.Y, e.Rect.Bottom, origin.Rect.Y, origin.Rect.Bottom)
                : Overlap(e.Rect.X, e.Rect.Right, origin.Rect.X, origin.Rect.Right);
            float s = inLine ? along + across * 0.001f : 1e7f + along + across * 2;
            if (s < bestScore) { bestScore = s; best = candidate; }
        }
        if (best is not null) Focused = best;
    }

    private static bool Overlap(float start, float end, float otherStart, float otherEnd) => start < otherEnd && otherStart < end;

    private static Vector2 Center(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>A scene load: no focus, no panels to return to, and nothing counts as newly shown.</summary>
    internal void ResetFocus()
    {
        Focused = null;
        _focusBeforePanel.Clear();
        _clicked = null;
        _sceneFresh = true;
    }
}

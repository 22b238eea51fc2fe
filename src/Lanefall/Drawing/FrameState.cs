using Lanefall.Engine.Hosting;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;

namespace Lanefall.Drawing;

/// <summary>
/// Everything a frame is drawn from, in a few values: the engine's count of changes to what is drawn, where and how
/// large the frame is drawn, the direction of the interface, and the button under the pointer, held down or not, and
/// the focused one. Two frames of equal states look the same.
/// </summary>
public readonly record struct FrameState(long Changes, FrameView View, bool RightToLeft, GameObject? Hovered, bool Pressed, Button? Focused)
{
    /// <summary>The state of the runtime's frame in that view; the pointer is in reference pixels, null when it is off the frame.</summary>
    public static FrameState Of(GameRuntime runtime, FrameView view, System.Numerics.Vector2? pointer, bool pointerDown)
    {
        var hovered = UiRenderer.Hovered(runtime, pointer);
        // The button held down darkens only under the pointer.
        return new FrameState(runtime.Scenes.ChangeCount, view, runtime.Ui.RightToLeft, hovered, pointerDown && hovered is not null, runtime.Ui.Focused);
    }
}

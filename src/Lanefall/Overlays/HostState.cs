using Lanefall.Drawing;
using Lanefall.Input;

namespace Lanefall.Overlays;

/// <summary>
/// What the window holds, as the overlays read it: the device the player used last with its gamepad's labels, and
/// where the frame sits in the window (the bars beside it hold the side panels).
/// </summary>
public readonly record struct HostState(InputDevice Device, (PadLabel Confirm, PadLabel Back) PadLabels, Letterbox Letterbox);

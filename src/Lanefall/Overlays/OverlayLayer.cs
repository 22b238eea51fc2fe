using Lanefall.Engine.Hosting;

namespace Lanefall.Overlays;

/// <summary>
/// The key hints and the panels beside the road as a frame layer of the runtime: they read the host's state, set
/// before each frame, and change the tree inside the frame, so that what they show is drawn in the frame it is set in.
/// </summary>
public sealed class OverlayLayer : IFrameService
{
    private readonly GameRuntime _runtime;

    private OverlayLayer(GameRuntime runtime) => _runtime = runtime;

    public InputHints Hints { get; } = new();

    public SidePanels Sides { get; } = new();

    /// <summary>What the window holds now; set before each frame.</summary>
    public HostState Host { get; set; }

    /// <summary>Adds the overlays to the runtime's frame layers.</summary>
    public static OverlayLayer Install(GameRuntime runtime)
    {
        var layer = new OverlayLayer(runtime);
        runtime.Platform.Add(layer);
        return layer;
    }

    void IFrameService.AfterFrame()
    {
        Hints.Update(_runtime, Host.Device, Host.PadLabels);
        Sides.Update(_runtime, Host.Letterbox, Host.Device, Host.PadLabels);
    }
}

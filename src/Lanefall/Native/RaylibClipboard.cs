using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Hosting;
using Raylib_cs;

namespace Lanefall.Native;

/// <summary>The system clipboard, through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? Text
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value ?? "");
    }
}

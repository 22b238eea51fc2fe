using Lanefall.Window;

namespace Lanefall.Native;

/// <summary>
/// The gamepads among Linux's event devices, each read for its buttons. A device is opened when it appears and
/// closed when it is unplugged or fails; one that cannot be opened (no permission) is skipped, and tried again later.
/// </summary>
public sealed class GamepadDevices : IDisposable
{
    private const string Folder = "/dev/input";

    private readonly Dictionary<string, GamepadEventDevice> _open = [];
    // Devices that are not gamepads (keyboards, mice) are not opened again at each look.
    private readonly HashSet<string> _others = [];
    private readonly List<string> _gone = [];

    /// <summary>Opens the gamepads that appeared since the last look; <paramref name="recheck"/> looks at every device again.</summary>
    public void Refresh(bool recheck)
    {
        if (recheck) _others.Clear();
        if (!Directory.Exists(Folder)) return;
        IEnumerable<string> paths;
        try { paths = Directory.EnumerateFiles(Folder, "event*").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string path in paths)
        {
            if (_open.ContainsKey(path) || _others.Contains(path) || GamepadEventDevice.Open(path) is not { } device) continue;
            if (device.IsGamepad()) _open[path] = device;
            else
            {
                device.Dispose();
                _others.Add(path);
            }
        }
    }

    public void ReadInto(GamepadPresses presses)
    {
        _gone.Clear();
        foreach (var (path, device) in _open)
            if (!device.ReadInto(presses)) _gone.Add(path);
        foreach (string path in _gone)
        {
            _open[path].Dispose();
            _open.Remove(path);
        }
    }

    public void Dispose()
    {
        foreach (var device in _open.Values) device.Dispose();
        _open.Clear();
    }
}

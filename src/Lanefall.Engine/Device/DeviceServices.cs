using System.Collections.Concurrent;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Device;

/// <summary>
/// What the game asks of the device: its language, whether it is a phone, screen settings, quitting, opening a
/// web address and the application's package name.
/// </summary>
public sealed class DeviceServices
{
    private readonly GameLog _log;
    private readonly ConcurrentQueue<string> _failedLater = new();
    private IUrlOpener _urlOpener = null!;

    // isAndroid: the android profile, where the back key works; language: the one given on the command line, null
    // for the operating system's locale.
    internal DeviceServices(bool isAndroid, string? language, string packageName, GameLog log)
    {
        _log = log;
        PackageName = packageName;
        IsAndroid = isAndroid;
        Language = DeviceLanguages.Resolve(language);
        UrlOpener = new SystemUrlOpener();
    }

    public bool IsAndroid { get; }

    /// <summary>The device language: the operating system's locale, or the language given on the command line.</summary>
    public DeviceLanguage Language { get; set; }

    public string PackageName { get; }

    public IUrlOpener UrlOpener
    {
        get => _urlOpener;
        internal set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_urlOpener is not null) _urlOpener.FailedLater -= _failedLater.Enqueue;
            _urlOpener = value;
            _urlOpener.FailedLater += _failedLater.Enqueue;
        }
    }

    /// <summary>
    /// Raised on the main thread with an address that no browser opened. By then the address is on the clipboard,
    /// so the player can paste it; the platform shows a notice that says so.
    /// </summary>
    public event Action<string>? UrlNotOpened;

    /// <summary>The system clipboard; the window puts the real one here.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    internal bool NeverSleep { get; private set; }
    internal (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    /// <summary>True once the game asked to quit; the host ends the main loop.</summary>
    public bool QuitRequested { get; private set; }

    public void SetNeverSleep()
    {
        NeverSleep = true;
    }

    public void RequestResolution(int width, int height, bool fullScreen)
    {
        RequestedResolution = (width, height, fullScreen);
        // A desktop window keeps the size the player gave it; the request is only noted.
        if (!IsAndroid) _log.Info($"Screen: {width} x {height}{(fullScreen ? " full screen" : "")} requested; the window keeps its size");
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens the address outside the game. When that fails, now or when the system reports it later, the failure
    /// is logged, the address is put on the clipboard and <see cref="UrlNotOpened"/> is raised; the game goes on.
    /// </summary>
    public void OpenUrl(string url)
    {
        try { UrlOpener.Open(url); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            NotOpened(url, e.Message);
        }
    }

    /// <summary>Delivers, on the main thread, the failures the system reported since the last frame.</summary>
    internal void DeliverLateFailures()
    {
        while (_failedLater.TryDequeue(out var url)) NotOpened(url, "the system opener found nothing to open it with");
    }

    private void NotOpened(string url, string why)
    {
        _log.Error($"Could not open {url}: {why}");
        try { Clipboard.Text = url; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"Could not put the address on the clipboard: {e.Message}");
        }
        UrlNotOpened?.Invoke(url);
    }
}

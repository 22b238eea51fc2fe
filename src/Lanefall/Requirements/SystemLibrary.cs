using System.Runtime.InteropServices;

namespace Lanefall.Requirements;

/// <summary>
/// A library the game loads from the system while it runs rather than bringing it, by the file name it is loaded by,
/// with a player's words for it and the packages that install it: what a message names when the library is missing.
/// </summary>
public sealed record SystemLibrary(string FileName, string What, string DebianPackage, string FedoraPackage)
{
    public static readonly SystemLibrary X11 = new("libX11.so.6", "the X11 client library", "libx11-6", "libX11");
    public static readonly SystemLibrary X11Extensions = new("libXext.so.6", "the X11 extensions library", "libxext6", "libXext");
    public static readonly SystemLibrary WaylandClient = new("libwayland-client.so.0", "the Wayland client library", "libwayland-client0", "libwayland-client");
    public static readonly SystemLibrary WaylandCursor = new("libwayland-cursor.so.0", "the Wayland cursor library", "libwayland-cursor0", "libwayland-cursor");
    public static readonly SystemLibrary WaylandEgl = new("libwayland-egl.so.1", "the Wayland OpenGL library", "libwayland-egl1", "libwayland-egl");
    public static readonly SystemLibrary Keyboard = new("libxkbcommon.so.0", "the keyboard library xkbcommon", "libxkbcommon0", "libxkbcommon");
    public static readonly SystemLibrary Decorations = new("libdecor-0.so.0", "libdecor, which draws title bars on Wayland", "libdecor-0-0 libdecor-0-plugin-1-cairo", "libdecor");
    public static readonly SystemLibrary OpenGl = new("libGL.so.1", "OpenGL", "libgl1 libgl1-mesa-dri", "mesa-libGL mesa-dri-drivers");
    public static readonly SystemLibrary Egl = new("libEGL.so.1", "OpenGL's EGL", "libegl1 libgl1-mesa-dri", "mesa-libEGL mesa-dri-drivers");
    public static readonly SystemLibrary Alsa = new("libasound.so.2", "the sound library ALSA", "libasound2", "alsa-lib");
    public static readonly SystemLibrary PulseAudio = new("libpulse.so.0", "the sound library PulseAudio", "libpulse0", "pulseaudio-libs");
    public static readonly SystemLibrary PipeWire = new("libpipewire-0.3.so.0", "the sound library PipeWire", "libpipewire-0.3-0", "pipewire-libs");

    /// <summary>What the window needs on X11, and on Wayland, before OpenGL.</summary>
    public static readonly SystemLibrary[] ForX11 = [X11, X11Extensions];
    public static readonly SystemLibrary[] ForWayland = [WaylandClient, WaylandCursor, WaylandEgl, Keyboard];

    /// <summary>Whether the system has it where the loader looks.</summary>
    public bool Loads() => CanLoad(FileName);

    /// <summary>Whether the loader finds and can load a library of that file name.</summary>
    public static bool CanLoad(string fileName)
    {
        if (!NativeLibrary.TryLoad(fileName, out nint handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    /// <summary>The first of <paramref name="libraries"/> the system lacks, or null.</summary>
    public static SystemLibrary? FirstMissing(IEnumerable<SystemLibrary> libraries) => libraries.FirstOrDefault(l => !l.Loads());

    /// <summary>"the X11 client library (libX11.so.6) is not installed: install libx11-6 (Debian, Ubuntu) or libX11 (Fedora)".</summary>
    public string Advice => $"{What} ({FileName}) is not installed: install {Listed(DebianPackage)} (Debian, Ubuntu) or {Listed(FedoraPackage)} (Fedora)";

    private static string Listed(string packages) => packages.Replace(" ", " and ", StringComparison.Ordinal);
}

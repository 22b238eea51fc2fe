using System.Runtime.InteropServices;

namespace Lanefall.Native;

/// <summary>
/// Whether this process's window is mapped on the X server. raylib tells a minimised window but not one unmapped
/// by other means, and an unmapped window looks no different from a shown one without the focus; this asks the
/// X server on the game's own connection. When the window cannot be found it knows nothing.
/// </summary>
public sealed partial class X11WindowMapping(X11Connection x11)
{
    private const string LibX11 = "libX11.so.6";
    private const int IsViewable = 2;
    // XWindowAttributes on 64-bit Linux: map_state follows six ints, two pointers, four ints, two longs and a
    // Bool, a colormap and a Bool.
    private const int MapStateOffset = 92;
    private const int AttributesSize = 136;

    private ulong _window;
    // Looking through every top-level window is not done each frame: a window not found is looked for a few times only.
    private int _searchesLeft = 3;

    /// <summary>False when the window is known to be unmapped (or inside an unmapped frame); true when mapped or unknown.</summary>
    public bool IsMapped()
    {
        if (Display == 0) return true;
        // Another client's window can vanish between two requests. Every request here waits for its reply.
        using (X11Connection.IgnoreErrors())
        {
            if (_window == 0 && _searchesLeft > 0)
            {
                _searchesLeft--;
                _window = FindOwnWindow();
            }
            if (_window == 0) return true;
            Span<byte> attributes = stackalloc byte[AttributesSize];
            if (XGetWindowAttributes(Display, _window, ref MemoryMarshal.GetReference(attributes)) == 0)
            {
                _window = 0; // gone or replaced: look for it again next time
                return true;
            }
            return BitConverter.ToInt32(attributes[MapStateOffset..]) == IsViewable;
        }
    }

    private nint Display => x11.Display;

    // The window whose _NET_WM_PID is this process, among the root's children and theirs (a window manager's frame).
    private ulong FindOwnWindow()
    {
        ulong pidAtom = XInternAtom(Display, "_NET_WM_PID", onlyIfExists: 1);
        if (pidAtom == 0) return 0;
        return Search(XDefaultRootWindow(Display), pidAtom, depth: 2);
    }

    private ulong Search(ulong parent, ulong pidAtom, int depth)
    {
        if (XQueryTree(Display, parent, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong child = (ulong)Marshal.ReadInt64(children, i * sizeof(ulong));
                if (PidOf(child, pidAtom) == Environment.ProcessId) return child;
                if (depth > 1 && Search(child, pidAtom, depth - 1) is var found and not 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
    }

    private long PidOf(ulong window, ulong pidAtom)
    {
        const ulong Cardinal = 6;
        if (XGetWindowProperty(Display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out ulong items, out _, out nint data) != 0) return -1;
        try { return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1; }
        finally
        {
            if (data != 0) _ = XFree(data);
        }
    }

    [LibraryImport(LibX11)] private static partial ulong XDefaultRootWindow(nint display);
    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(LibX11)] private static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);
    [LibraryImport(LibX11)] private static partial int XGetWindowAttributes(nint display, ulong window, ref byte attributes);
    [LibraryImport(LibX11)] private static partial int XFree(nint data);
    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);
}

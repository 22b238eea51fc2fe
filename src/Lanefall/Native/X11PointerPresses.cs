using System.Runtime.InteropServices;
using Lanefall.Window;

namespace Lanefall.Native;

/// <summary>
/// Every press and release of the left mouse button, from the X server's raw button events (XInput 2), which it
/// sends to each client that asks for them on the root window besides delivering the button events as usual, so
/// raylib's own clicks are untouched. Presses and releases on this display (over any window) are seen, in order;
/// the reader decides which of them were the game's. Without XInput 2 there is nothing to read.
/// </summary>
public sealed partial class X11PointerPresses
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    // XEvent is a union of 24 longs; the offsets below are those of 64-bit Linux.
    private const int EventSize = 192;
    private const int CookieExtension = 32, CookieType = 36, CookieData = 48; // XGenericEventCookie
    private const int MappingRequest = 40;                                     // XMappingEvent.request
    private const int RawDetail = 56;                                          // XIRawEvent.detail: the device's button

    private readonly X11Connection _x11;
    private readonly int _opcode;
    // The pointer's button mapping (a left-handed mouse swaps its buttons): raw events name the device's button.
    private readonly byte[] _mapping = new byte[32];
    private int _buttons;

    private X11PointerPresses(X11Connection x11, int opcode)
    {
        _x11 = x11;
        _opcode = opcode;
        ReadMapping();
    }

    /// <summary>Asks for the raw button events, or returns null where the server has no XInput 2.</summary>
    public static unsafe X11PointerPresses? Listen(X11Connection x11)
    {
        nint display = x11.Display;
        try
        {
            using (X11Connection.IgnoreErrors())
            {
                if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return null;
                // 2.1 and later deliver raw events while another client grabs the pointer too, as it does for the
                // press that starts each click.
                int major = 2, minor = 2;
                if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return null;
                Span<byte> mask = stackalloc byte[4];
                mask[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
                mask[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
                fixed (byte* bits = mask)
                {
                    var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = mask.Length, Mask = (nint)bits };
                    if (XISelectEvents(display, XDefaultRootWindow(display), ref select, 1) != 0) return null;
                }
                _ = XSync(display, 0);
                return new X11PointerPresses(x11, opcode);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Hands the left-button presses and releases that came since the last call to the ledger, in order.</summary>
    public unsafe void ReadInto(PressLedger ledger)
    {
        nint display = _x11.Display;
        if (display == 0) return;
        byte* e = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, e);
            int type = *(int*)e;
            if (type == MappingNotify && *(int*)(e + MappingRequest) == MappingPointer) ReadMapping();
            if (type != GenericEvent || *(int*)(e + CookieExtension) != _opcode || XGetEventData(display, e) == 0) continue;
            try
            {
                int kind = *(int*)(e + CookieType);
                if (kind is not (RawButtonPress or RawButtonRelease) || !IsLeft(*(int*)(*(byte**)(e + CookieData) + RawDetail))) continue;
                if (kind == RawButtonPress) ledger.Press();
                else ledger.Release();
            }
            finally
            {
                XFreeEventData(display, e);
            }
        }
    }

    private bool IsLeft(int button) => button >= 1 && (button > _buttons ? button : _mapping[button - 1]) == LeftButton;

    private void ReadMapping() => _buttons = Math.Clamp(XGetPointerMapping(_x11.Display, _mapping, _mapping.Length), 0, _mapping.Length);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(LibX11)] private static partial ulong XDefaultRootWindow(nint display);
    [LibraryImport(LibX11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(LibX11)] private static partial int XPending(nint display);
    [LibraryImport(LibX11)] private static unsafe partial int XNextEvent(nint display, byte* e);
    [LibraryImport(LibX11)] private static unsafe partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(LibX11)] private static unsafe partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(LibX11)] private static partial int XGetPointerMapping(nint display, [Out] byte[] map, int count);
    [LibraryImport(LibXi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(LibXi)] private static partial int XISelectEvents(nint display, ulong window, ref EventMask masks, int count);
}

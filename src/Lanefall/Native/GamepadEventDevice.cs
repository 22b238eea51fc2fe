using System.Runtime.InteropServices;
using Lanefall.Window;

namespace Lanefall.Native;

/// <summary>
/// One Linux event device (/dev/input/eventN) read for its gamepad buttons, non-blocking and without grabbing it, so
/// raylib goes on reading it too: every press and release of the south and east buttons and of the d-pad (as
/// buttons or as the hat's axes), in the order they came.
/// </summary>
public sealed partial class GamepadEventDevice : IDisposable
{
    // The C library by the file name dlopen can always load, as the engine's own file calls name it.
    private const string LibC = "libc.so.6";
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int TryAgain = 11, Interrupted = 4;
    private const ushort Sync = 0, Key = 1, Absolute = 3;
    private const ushort Dropped = 3, Report = 0;
    private const ushort HatX = 0x10, HatY = 0x11;
    private const int GamepadButtons = 0x130; // BTN_GAMEPAD, the south button: the first of the gamepad range
    private const int KeyBitsLength = 96;     // KEY_MAX + 1 bits
    // struct input_event on 64-bit Linux: a timeval, then type, code and value.
    private const int EventSize = 24;

    private readonly byte[] _buffer = new byte[EventSize * 64];
    private int _fd;
    private int _carried;
    private bool _dropping;
    private int _hatX, _hatY;

    private GamepadEventDevice(int fd) => _fd = fd;

    /// <summary>Opens the device (or any file of input events) for reading, or returns null when it cannot.</summary>
    public static GamepadEventDevice? Open(string path)
    {
        int fd;
        try { fd = OpenFile(path, ReadOnly | NonBlocking | CloseOnExec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; } // no glibc
        return fd < 0 ? null : new GamepadEventDevice(fd);
    }

    /// <summary>Whether the device has a gamepad's buttons.</summary>
    public unsafe bool IsGamepad()
    {
        const uint ReadBits = (2u << 30) | (KeyBitsLength << 16) | ('E' << 8) | (0x20 + Key); // EVIOCGBIT(EV_KEY, 96)
        byte* bits = stackalloc byte[KeyBitsLength];
        return Ioctl(_fd, ReadBits, bits) > GamepadButtons / 8 && (bits[GamepadButtons / 8] & (1 << (GamepadButtons % 8))) != 0;
    }

    /// <summary>Hands what came since the last call to <paramref name="presses"/>; false when the device is gone or fails.</summary>
    public unsafe bool ReadInto(GamepadPresses presses)
    {
        while (true)
        {
            nint read;
            fixed (byte* buffer = _buffer) read = ReadFile(_fd, buffer + _carried, _buffer.Length - _carried);
            if (read == 0) return true; // a file's end: nothing more for now
            if (read < 0) return Marshal.GetLastPInvokeError() is TryAgain or Interrupted;
            int length = _carried + (int)read, whole = length - length % EventSize;
            for (int at = 0; at < whole; at += EventSize) Take(_buffer.AsSpan(at, EventSize), presses);
            _carried = length - whole;
            _buffer.AsSpan(whole, _carried).CopyTo(_buffer);
        }
    }

    private void Take(ReadOnlySpan<byte> e, GamepadPresses presses)
    {
        ushort type = BitConverter.ToUInt16(e[16..]), code = BitConverter.ToUInt16(e[18..]);
        int value = BitConverter.ToInt32(e[20..]);
        if (type == Sync)
        {
            // The device's queue overflowed: what follows up to the next report is incomplete.
            if (code == Dropped) _dropping = true;
            else if (code == Report) _dropping = false;
            return;
        }
        if (_dropping) return;
        if (type == Key && value is 0 or 1 && ButtonOf(code) is { } button) presses.Change(button, value == 1);
        else if (type == Absolute && code == HatX) _hatX = Hat(_hatX, Math.Sign(value), PadButton.Left, PadButton.Right, presses);
        else if (type == Absolute && code == HatY) _hatY = Hat(_hatY, Math.Sign(value), PadButton.Up, PadButton.Down, presses);
    }

    // The hat's axis moving from one side to the other releases the first direction and presses the second.
    private static int Hat(int was, int now, PadButton negative, PadButton positive, GamepadPresses presses)
    {
        if (now == was) return now;
        if (was != 0) presses.Change(was < 0 ? negative : positive, down: false);
        if (now != 0) presses.Change(now < 0 ? negative : positive, down: true);
        return now;
    }

    private static PadButton? ButtonOf(ushort code) => code switch
    {
        0x130 => PadButton.Confirm, // BTN_SOUTH
        0x131 => PadButton.Back,    // BTN_EAST
        0x220 => PadButton.Up,      // BTN_DPAD_UP
        0x221 => PadButton.Down,
        0x222 => PadButton.Left,
        0x223 => PadButton.Right,
        _ => null,
    };

    public void Dispose()
    {
        if (_fd < 0) return;
        _ = CloseFile(_fd);
        _fd = -1;
    }

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);
    [LibraryImport(LibC, EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint ReadFile(int fd, byte* buffer, nint count);
    [LibraryImport(LibC, EntryPoint = "ioctl", SetLastError = true)]
    private static unsafe partial int Ioctl(int fd, uint request, byte* argument);
    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}

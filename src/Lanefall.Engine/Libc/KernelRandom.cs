using System.Runtime.InteropServices;

namespace Lanefall.Engine.Libc;

/// <summary>The kernel's random source (getrandom), called through libc on Linux.</summary>
internal static partial class KernelRandom
{
    /// <summary>Fills the bytes from the kernel; false when the call is missing or fails.</summary>
    public static bool TryFill(Span<byte> bytes)
    {
        try
        {
            while (!bytes.IsEmpty)
            {
                // A signal can cut a call short (fewer bytes, or none and EINTR): the rest is asked for again.
                nint got = GetRandom(ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length, 0);
                if (got < 0 && Marshal.GetLastPInvokeError() != Interrupted) return false;
                if (got > 0) bytes = bytes[(int)got..];
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private const int Interrupted = 4; // EINTR

    [LibraryImport("libc.so.6", EntryPoint = "getrandom", SetLastError = true)]
    private static partial nint GetRandom(ref byte buffer, nuint length, uint flags);
}

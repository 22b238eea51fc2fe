using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Lanefall.Engine.Libc;

namespace Lanefall.Engine.Device;

/// <summary>
/// Unpredictable bytes for secrets and identifiers. On Linux they come from the kernel (getrandom), as the
/// runtime's own generator would give them, but without loading the cryptography library behind it: that library
/// costs a few megabytes at every start for a few dozen bytes. Elsewhere, or where the call fails, the runtime's
/// generator is used.
/// </summary>
public static class SecureRandom
{
    public static void Fill(Span<byte> bytes)
    {
        if (!OperatingSystem.IsLinux() || !KernelRandom.TryFill(bytes)) FillFromRuntime(bytes);
    }

    // Out of line, so that code compiled ahead of time that calls Fill does not load the library to check it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FillFromRuntime(Span<byte> bytes) => RandomNumberGenerator.Fill(bytes);

    public static byte[] GetBytes(int count)
    {
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    /// <summary>A whole number from 0 to <paramref name="below"/> − 1 (at most 256), each equally likely.</summary>
    public static int Below(int below)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(below);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(below, 256);
        // Bytes at or above the largest multiple of the bound are drawn again, so that no value is favoured.
        int limit = 256 / below * below;
        Span<byte> one = stackalloc byte[1];
        do Fill(one); while (one[0] >= limit);
        return one[0] % below;
    }
}

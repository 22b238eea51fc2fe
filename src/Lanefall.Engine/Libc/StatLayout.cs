namespace Lanefall.Engine.Libc;

/// <summary>Where a system's <c>struct stat</c> keeps the two numbers that name a file: its device's and its inode's.</summary>
internal readonly record struct StatLayout(int DeviceOffset, int DeviceSize, int InodeOffset, int InodeSize)
{
    /// <summary>Room for any system's <c>struct stat</c> (144 bytes on 64-bit Linux and macOS).</summary>
    public const int BufferSize = 512;

    /// <summary>The file's device and inode, read from a filled <c>struct stat</c>.</summary>
    public FileIdentity Read(ReadOnlySpan<byte> stat) => new(Number(stat, DeviceOffset, DeviceSize), Number(stat, InodeOffset, InodeSize));

    private static ulong Number(ReadOnlySpan<byte> stat, int offset, int size) => size == 8
        ? BitConverter.ToUInt64(stat[offset..])
        : BitConverter.ToUInt32(stat[offset..]);
}

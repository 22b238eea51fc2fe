namespace Lanefall.Engine.Libc;

/// <summary>What names a file whatever path reaches it: its device and its inode.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode);

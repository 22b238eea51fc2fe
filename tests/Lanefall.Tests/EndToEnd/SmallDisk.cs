using System.Diagnostics;

namespace Lanefall.Tests;

/// <summary>
/// A tmpfs of a few pages mounted on a folder of the test's own (the tests run as root), to be filled: a disk with
/// no room left. Unmounted when disposed.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(string folder, int kilobytes)
    {
        Root = Directory.CreateDirectory(folder).FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Root);
    }

    public string Root { get; }

    /// <summary>Takes every free page of the disk.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create);
        var page = new byte[4096];
        try { while (true) filler.Write(page); }
        catch (IOException) { }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true }) ?? throw new InvalidOperationException($"{program} did not start");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors} (the full-disk tests mount a tmpfs, which takes root)");
    }

    public void Dispose() => Run("umount", Root);
}

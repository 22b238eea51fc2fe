using System.Diagnostics;
using Lanefall.Engine.Libc;

namespace Lanefall.Engine.Tests;

/// <summary>
/// The numbers the POSIX layer uses for the running system against the system's own C headers, compiled here
/// (clang, which the native build needs too): a table that drifted from the headers would open, lock or refuse
/// wrongly without a word.
/// </summary>
public sealed class PosixSystemTests : IDisposable
{
    private const string Program = """
        #include <errno.h>
        #include <fcntl.h>
        #include <stddef.h>
        #include <stdio.h>
        #include <sys/file.h>
        #include <sys/stat.h>
        int main(void) {
            struct stat s;
        #ifdef F_FULLFSYNC
            int full = F_FULLFSYNC;
        #else
            int full = -1;
        #endif
            printf("%d %d %d %d %d %d %d %d %d %d %d %d %d %d %d %d %d %d %d %d %d\n",
                O_RDONLY, O_WRONLY, O_APPEND, O_NONBLOCK, O_DIRECTORY, O_NOFOLLOW, O_CLOEXEC,
                LOCK_EX, LOCK_NB, ENOENT, ENOTDIR, EINTR, EINVAL, ELOOP, EWOULDBLOCK, ENOTSUP, EOPNOTSUPP, full,
                (int)offsetof(struct stat, st_dev), (int)sizeof s.st_dev, (int)offsetof(struct stat, st_ino));
            return 0;
        }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-posix-").FullName;

    [Fact]
    public void TheRunningSystemsNumbersAreItsHeaders()
    {
        var system = PosixSystem.Current;
        Assert.NotNull(system);
        int[] headers = Compiled();
        var layout = system.Stat ?? throw new Xunit.Sdk.XunitException("no struct stat layout for this 64-bit system");
        int[] ours =
        [
            PosixSystem.ReadOnly, PosixSystem.WriteOnly, system.Append, system.NonBlocking, system.Directory,
            system.NoFollow, system.CloseOnExec, PosixSystem.LockExclusive, PosixSystem.LockNoWait, PosixSystem.NoSuchFile,
            PosixSystem.NotADirectory, PosixSystem.Interrupted, PosixSystem.InvalidArgument, system.LinkRefused, system.WouldBlock,
            system.NotSupported, system.OperationNotSupported, system.FullSync ?? -1,
            layout.DeviceOffset, layout.DeviceSize, layout.InodeOffset,
        ];
        Assert.Equal(headers, ours);
    }

    [Fact]
    public void EveryTablesOpenFlagsAreSingleBitsOfTheirOwn()
    {
        // The tables of the systems that cannot run here: a digit slipped in one would merge or widen a flag.
        foreach (var s in new[] { PosixSystem.Linux, PosixSystem.LinuxArmOrPower, PosixSystem.MacOS, PosixSystem.FreeBsd })
        {
            int[] flags = [PosixSystem.WriteOnly, s.Append, s.NonBlocking, s.Directory, s.NoFollow, s.CloseOnExec];
            Assert.True(flags.All(f => (f & (f - 1)) == 0), $"{s.Name}: a flag of more than one bit");
            Assert.Equal(flags.Length, flags.Distinct().Count());
        }
    }

    private int[] Compiled()
    {
        string source = Path.Combine(_dir, "numbers.c"), program = Path.Combine(_dir, "numbers");
        File.WriteAllText(source, Program);
        Assert.Equal("", Run("clang", "-o", program, source));
        return Run(program).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
    }

    private static string Run(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException($"{command} did not start");
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{command} failed: {output}");
        return output;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

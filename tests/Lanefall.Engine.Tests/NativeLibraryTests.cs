using System.Diagnostics;
using Lanefall.Engine.Libc;

namespace Lanefall.Engine.Tests;

/// <summary>What the engine takes for granted of libc, one assumption per test.</summary>
public sealed class NativeLibraryTests
{
    [Fact]
    public void TheHomeFolderReadThroughThePasswordDatabaseIsTheAccountsOwn()
    {
        if (!OperatingSystem.IsLinux()) return;
        // getent reads the same database with the system's own idea of struct passwd; a wrong field offset gives
        // another field (the shell, the full name) or garbage, which is no folder.
        string uid = Run("id", "-u").Trim();
        string[] fields = Run("getent", "passwd", uid).Trim().Split(':');
        Assert.Equal(7, fields.Length);
        Assert.True(Directory.Exists(fields[5]), $"the account's home {fields[5]} must exist for this test to mean anything");
        Assert.Equal(fields[5], AccountRecords.Home());
    }

    private static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}

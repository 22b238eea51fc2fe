using System.Diagnostics;

namespace Lanefall.Tests;

/// <summary>
/// A system without some of its libraries, made for one run: a small library of our own, compiled here with clang
/// and loaded with LD_PRELOAD, makes the dynamic loader fail for the libraries named (EndToEnd/Native/hidden-libraries.c).
/// </summary>
public sealed class HiddenLibraries : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanefall-hidden-").FullName;

    public HiddenLibraries()
    {
        Shim = Path.Combine(_dir, "hidden-libraries.so");
        var start = new ProcessStartInfo("clang") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-shared", "-fPIC", "-O2", "-o", Shim, Path.Combine(AppContext.BaseDirectory, "Native", "hidden-libraries.c"), "-ldl" })
            start.ArgumentList.Add(a);
        using var clang = Process.Start(start) ?? throw new InvalidOperationException("clang did not start: apt-get install clang (.ci/run does)");
        string errors = clang.StandardError.ReadToEnd();
        clang.WaitForExit();
        if (clang.ExitCode != 0) throw new InvalidOperationException($"clang could not build the loader shim: {errors}");
    }

    public string Shim { get; }

    /// <summary>The environment of a run in which the libraries whose file names start with these are missing.</summary>
    public Dictionary<string, string?> Without(string libraries) => new() { ["LD_PRELOAD"] = Shim, ["HIDDEN_LIBRARIES"] = libraries };

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

using Lanefall.Win32;

namespace Lanefall.Launch;

/// <summary>
/// The terminal the executable was started from, for what it says before it ends without a window (its version, its
/// help, a wrong command line, a refusal). On Windows the game is a windowed program, which starts with no console: it
/// joins the console of the terminal that started it, when there is one and its output was not sent elsewhere. It joins
/// only for those last words: a game attached to a console for its whole run would end, unsaved, with that console.
/// Elsewhere standard output and error are already the terminal's, or wherever the caller sent them.
/// </summary>
public static class Terminal
{
    private static bool _joined;

    /// <summary>On Windows, joins the starting terminal's console where standard output or error leads nowhere; else does nothing.</summary>
    public static void Join()
    {
        if (!OperatingSystem.IsWindows() || _joined) return;
        _joined = true;
        bool output = WindowsConsole.Leads(WindowsConsole.StandardOutput), error = WindowsConsole.Leads(WindowsConsole.StandardError);
        // Started from Explorer or a shortcut there is no console to join, and the lines go nowhere, as they should.
        if (output && error || !WindowsConsole.JoinParents()) return;
        // The console's handles replace the empty ones; Console keeps the writers it made before, so they are made
        // anew over the handles the console gave.
        if (!output) Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), Console.OutputEncoding) { AutoFlush = true });
        if (!error) Console.SetError(new StreamWriter(Console.OpenStandardError(), Console.OutputEncoding) { AutoFlush = true });
        // The terminal showed its prompt as the program started; its lines begin on a line of their own.
        Console.Out.WriteLine();
    }
}

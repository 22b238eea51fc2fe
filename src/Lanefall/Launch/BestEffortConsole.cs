using System.Text;

namespace Lanefall.Launch;

/// <summary>
/// Standard output or error as a writer that cannot fail: once a write fails (the stream closed, on a full disk, its
/// terminal gone), the stream is dropped and later writes do nothing. The game's lines on the console are a
/// courtesy; the log file has them all.
/// </summary>
public sealed class BestEffortConsole : TextWriter
{
    private readonly TextWriter _inner;
    private bool _lost;

    private BestEffortConsole(TextWriter inner) => _inner = inner;

    /// <summary>Makes the console's two streams best effort for the rest of the process.</summary>
    public static void Install()
    {
        Console.SetOut(Wrap(() => Console.Out));
        Console.SetError(Wrap(() => Console.Error));
    }

    // A stream closed before the start may fail to open at all (the native build checks it there): nothing is written.
    private static TextWriter Wrap(Func<TextWriter> open)
    {
        try { return new BestEffortConsole(open()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return TextWriter.Null; }
    }

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Try(w => w.Write(value));
    public override void Write(string? value) => Try(w => w.Write(value));
    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (_lost) return;
        try { _inner.Write(buffer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _lost = true; }
    }

    public override void WriteLine(string? value) => Try(w => w.WriteLine(value));
    public override void Flush() => Try(w => w.Flush());

    private void Try(Action<TextWriter> write)
    {
        if (_lost) return;
        try { write(_inner); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _lost = true; }
    }
}

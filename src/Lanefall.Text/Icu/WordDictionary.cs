using System.Runtime.InteropServices;

namespace Lanefall.Text.Icu;

/// <summary>
/// The word breaks of Thai, Lao, Khmer and Burmese from ICU's dictionaries, through the ICU library of the system
/// (the one .NET itself uses for cultures): libicuuc on Linux, icu.dll on Windows, libicucore on macOS. The library
/// is looked up once, on the first such text; where none is found, those scripts break only at spaces (and, for a
/// word wider than its box, between clusters).
/// </summary>
public static unsafe class WordDictionary
{
    private const int LineBreakIterator = 2;
    private const int Done = -1;

    private static readonly Lock Gate = new();
    private static bool _looked;
    private static nint _iterator;
    private static delegate* unmanaged<nint, char*, int, int*, void> _setText;
    private static delegate* unmanaged<nint, int> _first;
    private static delegate* unmanaged<nint, int> _next;

    /// <summary>
    /// Marks in <paramref name="breaks"/> each index inside the run of South-East Asian text where a word starts
    /// (the run's own start is left alone).
    /// </summary>
    public static void MarkWordStarts(ReadOnlySpan<char> run, Span<bool> breaks)
    {
        lock (Gate)
        {
            if (!Open()) return;
            fixed (char* text = run)
            {
                int status = 0;
                _setText(_iterator, text, run.Length, &status);
                if (status > 0) return;
                _first(_iterator);
                for (int at = _next(_iterator); at != Done && at < run.Length; at = _next(_iterator))
                    if (at > 0) breaks[at] = true;
                // The iterator keeps the text's address: leave it an empty text before the text moves.
                char none = '\0';
                _setText(_iterator, &none, 0, &status);
            }
        }
    }

    private static bool Open()
    {
        if (_looked) return _iterator != 0;
        _looked = true;
        foreach (var (library, suffix) in Candidates())
        {
            if (!NativeLibrary.TryLoad(library, out nint handle)) continue;
            if (Bind(handle, suffix) || (suffix.Length > 0 && Bind(handle, ""))) return true;
            NativeLibrary.Free(handle);
        }
        return false;
    }

    private static bool Bind(nint handle, string suffix)
    {
        if (!NativeLibrary.TryGetExport(handle, "ubrk_open" + suffix, out nint open)
            || !NativeLibrary.TryGetExport(handle, "ubrk_setText" + suffix, out nint setText)
            || !NativeLibrary.TryGetExport(handle, "ubrk_first" + suffix, out nint first)
            || !NativeLibrary.TryGetExport(handle, "ubrk_next" + suffix, out nint next))
            return false;
        int status = 0;
        char none = '\0';
        byte* root = stackalloc byte[] { 0 };
        nint iterator = ((delegate* unmanaged<int, byte*, char*, int, int*, nint>)open)(LineBreakIterator, root, &none, 0, &status);
        if (iterator == 0 || status > 0) return false;
        _iterator = iterator;
        _setText = (delegate* unmanaged<nint, char*, int, int*, void>)setText;
        _first = (delegate* unmanaged<nint, int>)first;
        _next = (delegate* unmanaged<nint, int>)next;
        return true;
    }

    /// <summary>The libraries to try, with the suffix that the system's build gives ICU's function names.</summary>
    private static IEnumerable<(string Library, string Suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("icu.dll", "");
            yield return ("icuuc.dll", "");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return ("/usr/lib/libicucore.dylib", "");
        }
        else
        {
            // Distributions ship one numbered ICU; its functions carry the number.
            for (int version = 90; version >= 50; version--) yield return ($"libicuuc.so.{version}", "_" + version);
        }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Platform.GameServices;

/// <summary>
/// One JSON file of the client in the data folder: an object of named values, written atomically. Reading keeps
/// every entry the client could have written and drops the rest (a value of the wrong kind, out of range, a key
/// it does not know, whatever follows a cut); when anything was dropped, a copy of the file is kept aside, the
/// log names what went, and the file is written again with what was kept. A file that cannot be read at all is
/// kept aside whole and treated as absent. Without a data folder nothing touches the disk.
/// </summary>
internal sealed class ServiceDataFile
{
    /// <summary>The largest file read: far more than every achievement and a profile take.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private const int DroppedNamed = 20;

    private readonly string? _path;
    private readonly GameLog _log;
    // Set when the file may not be read: it is then never saved over.
    private bool _refused;

    public ServiceDataFile(string? folder, string fileName, GameLog log)
    {
        _log = log;
        if (folder is not null) _path = Path.Combine(folder, fileName);
    }

    public string? FilePath => _path;

    /// <summary>The entries the check keeps, or null when there is no file (no folder, or one that could not be read).</summary>
    public Dictionary<string, T>? Load<T>(Func<string, T, bool> keep)
    {
        if (_path is null || !File.Exists(_path)) return null;
        byte[] bytes;
        try { bytes = SmallFile.Read(_path, MaxFileBytes); }
        catch (UnauthorizedAccessException e)
        {
            // Another user's file is not damaged: it stays, and no save replaces it.
            _log.Error($"Game services: {_path} cannot be read ({e.Message}); it is left as it is and not saved over.");
            _refused = true;
            return null;
        }
        catch (IOException e)
        {
            SetAside(e.Message);
            return null;
        }
        var (values, dropped, problem) = Read(bytes, keep);
        if (dropped.Count > 0 || problem is not null) Clean(values, dropped, problem);
        return values;
    }

    /// <summary>Replaces the file with the values; false (and an error in the log) when the disk refused.</summary>
    public bool Save<T>(Dictionary<string, T> values)
    {
        if (_path is null || _refused) return true;
        try
        {
            DataFolder.Create(Path.GetDirectoryName(_path)!);
            AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(values, TypeInfo<T>()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Game services: {_path} could not be written: {e.Message}");
            return false;
        }
    }

    // Entry by entry, so that one bad value costs only itself; a file cut short keeps what came before the cut.
    private static (Dictionary<string, T> Values, List<string> Dropped, string? Problem) Read<T>(ReadOnlySpan<byte> bytes, Func<string, T, bool> keep)
    {
        var values = new Dictionary<string, T>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return (values, dropped, "it does not hold an object of named values");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = Text(ref reader);
                reader.Read();
                if (key is not null && TryValue(ref reader, out T value) && keep(key, value))
                    values[key] = value;
                else
                {
                    dropped.Add(key ?? "(a key that is not text)");
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return (values, dropped, "it is not closed");
            return (values, dropped, reader.Read() ? "there is more after its values" : null);
        }
        catch (JsonException e)
        {
            return (values, dropped, e.Message);
        }
    }

    // A number for numbers, a text for texts: "50" is no progress, and 50 no name.
    private static bool TryValue<T>(ref Utf8JsonReader reader, out T value)
    {
        object? read = reader.TokenType switch
        {
            JsonTokenType.Number when typeof(T) == typeof(double) && reader.TryGetDouble(out double d) && double.IsFinite(d) => d,
            JsonTokenType.String when typeof(T) == typeof(string) => Text(ref reader),
            _ => null,
        };
        value = read is T typed ? typed : default!;
        return read is T;
    }

    // Null for bytes that are not UTF-8 or a lone half of a surrogate pair: no text the client writes.
    private static string? Text(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private void Clean<T>(Dictionary<string, T> kept, List<string> dropped, string? problem)
    {
        var named = dropped.Take(DroppedNamed).Select(k => $"\"{JsonEncodedText.Encode(k)}\"");
        string what = (dropped.Count == 0 ? "" : $"dropped {string.Join(", ", named)}{(dropped.Count > DroppedNamed ? $" and {dropped.Count - DroppedNamed} more" : "")}")
            + (problem is null ? "" : $"{(dropped.Count == 0 ? "" : "; ")}{problem}");
        string copy;
        try { copy = $"a copy was kept as {DamagedFile.KeepCopy(_path!)}"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { copy = $"no copy could be kept ({e.Message})"; }
        _log.Error($"Game services: {_path} held values the service did not write ({what}); {copy}, and {kept.Count} values were kept.");
        Save(kept);
    }

    private static JsonTypeInfo<Dictionary<string, T>> TypeInfo<T>() =>
        (JsonTypeInfo<Dictionary<string, T>>?)ServiceJson.Default.GetTypeInfo(typeof(Dictionary<string, T>))
            ?? throw new NotSupportedException($"Game-services files do not hold values of type {typeof(T).Name}.");

    private void SetAside(string problem)
    {
        try
        {
            string aside = DamagedFile.SetAside(_path!);
            _log.Error($"Game services: {_path} could not be read ({problem}); it was kept as {aside} and is started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Game services: {_path} could not be read ({problem}) nor set aside ({e.Message}); it is started afresh.");
        }
    }
}

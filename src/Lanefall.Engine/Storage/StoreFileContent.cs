using System.Buffers;
using System.Text.Json;

namespace Lanefall.Engine.Storage;

/// <summary>
/// What could be read of a store file: every entry whose value is a whole number that fits, the keys whose values
/// do not, and what was wrong with the file as a whole (null when nothing was). Comments and trailing commas are
/// passed over; a file cut short keeps the entries before the cut. <see cref="Write"/> makes the file's content.
/// </summary>
internal sealed class StoreFileContent
{
    private static readonly JsonReaderOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private StoreFileContent() { }

    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The keys whose values were dropped, in the file's order; a key whose later entry was kept is not among them.</summary>
    public List<string> DroppedKeys { get; } = [];

    private readonly HashSet<string> _dropped = new(StringComparer.Ordinal);
    public string? Problem { get; private set; }

    /// <summary>True when the file was read whole: no key dropped, nothing wrong.</summary>
    public bool IsWhole => Problem is null && DroppedKeys.Count == 0;

    /// <summary>
    /// The file for the given values: one object of named whole numbers, indented. Written by hand, as it is read:
    /// the serializer's first use would cost more than the whole save.
    /// </summary>
    public static byte[] Write(Dictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static StoreFileContent Read(ReadOnlySpan<byte> bytes)
    {
        var content = new StoreFileContent();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, Lenient);
        try
        {
            if (!reader.Read()) content.Problem = "it is empty";
            else if (reader.TokenType != JsonTokenType.StartObject) content.Problem = "it does not hold an object of named values";
            else content.ReadEntries(ref reader);
        }
        catch (JsonException e)
        {
            content.Problem = e.Message;
        }
        var listed = new HashSet<string>(StringComparer.Ordinal);
        content.DroppedKeys.RemoveAll(k => !content._dropped.Contains(k) || !listed.Add(k));
        return content;
    }

    private void ReadEntries(ref Utf8JsonReader reader)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = KeyOf(ref reader);
            reader.Read();
            if (key is null)
            {
                Problem ??= "a key is not valid text";
                reader.Skip();
            }
            else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
            {
                Values[key] = value;
                _dropped.Remove(key);
            }
            else
            {
                Values.Remove(key);
                if (_dropped.Add(key)) DroppedKeys.Add(key);
                reader.Skip();
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object of values is not closed");
        if (reader.Read()) throw new JsonException("there is more after the object of values");
    }

    // The key, or null when it is not text: bytes that are not UTF-8, or a lone half of a surrogate pair, which no
    // key the game writes holds and no store can write back.
    private static string? KeyOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}

using System.Text;
using System.Text.Json;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Storage;

/// <summary>
/// Whole numbers by text key. A value written is read back at once; <see cref="Save"/> makes the values outlast
/// the process. Saving is atomic (a temporary file beside the store, flushed to disk, then renamed over it), and a
/// damaged store file is reported, kept aside under a new name, and replaced by an empty store.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;

    /// <summary>A store kept in the given folder, or in memory only when the folder is null.</summary>
    public PreferenceStore(string? folder, GameLog log)
    {
        _log = log;
        if (folder is null) return;
        Directory.CreateDirectory(folder);
        _path = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>How many saves reached the disk (or would have, for a store in memory).</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>Writes every value to the store file, so that it outlasts the process.</summary>
    public void Save()
    {
        SaveCount++;
        if (_path is null) return;
        AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_values, StorageJson.Default.DictionaryStringInt32));
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        string problem;
        try
        {
            string text = File.ReadAllText(_path!, Encoding.UTF8);
            var values = JsonSerializer.Deserialize(text, StorageJson.Default.DictionaryStringInt32);
            if (values is not null)
            {
                foreach (var (k, v) in values) _values[k] = v;
                return;
            }
            problem = "it holds no values";
        }
        catch (JsonException e) { problem = e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        SetAside(problem);
    }

    private void SetAside(string problem)
    {
        try
        {
            string aside = DamagedFile.SetAside(_path!);
            _log.Error($"The preference store {_path} could not be read ({problem}); it was kept as {aside} and an empty store is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preference store {_path} could not be read ({problem}) nor set aside ({e.Message}); an empty store is used.");
        }
        _values.Clear();
    }
}

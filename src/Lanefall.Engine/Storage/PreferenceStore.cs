using System.Text.Json;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Engine.Storage;

/// <summary>
/// Whole numbers by text key. A value written is read back at once; <see cref="Save"/> makes the values outlast
/// the process. Saving is atomic (a temporary file beside the store, flushed to disk, then renamed over it); a
/// save the disk refuses is logged and reported, never thrown, and the next save tries again. A damaged store
/// file keeps every entry that can be read; a copy of it is kept aside under a new name and the dropped keys are
/// logged. A store the player may not read (another user's, left by a run under sudo) is not damaged: it is left
/// where it is, and the values are kept in memory only, so that no save replaces it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>The largest store file read: thousands of times what the game's own keys take.</summary>
    public const int MaxFileBytes = 4 << 20;

    // How many dropped keys the log names; the rest are counted.
    private const int DroppedKeysNamed = 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;
    private bool _readOnly;
    private bool _saveFailing;

    /// <summary>A store kept in the given folder (created when absent), or in memory only when the folder is null.</summary>
    public PreferenceStore(string? folder, GameLog log) : this(folder, log, readOnly: false) { }

    private PreferenceStore(string? folder, GameLog log, bool readOnly)
    {
        _log = log;
        _readOnly = readOnly;
        if (folder is null) return;
        if (!readOnly) DataFolder.Create(folder);
        _path = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The values stored in a folder that cannot be written: read once, then kept in memory only.</summary>
    public static PreferenceStore ReadOnly(string folder, GameLog log) => new(folder, log, readOnly: true);

    public string? FilePath => _path;

    /// <summary>How many saves were asked for.</summary>
    internal int SaveCount { get; private set; }

    /// <summary>True when a value was written since the last save that reached the disk.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    internal IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>
    /// Writes every value to the store file, so that it outlasts the process. False when the disk refused: the
    /// failure is logged (once, until a save succeeds again) and the values stay in memory for the next save.
    /// </summary>
    public bool Save()
    {
        SaveCount++;
        if (_path is null || _readOnly)
        {
            HasUnsavedChanges = false;
            return true;
        }
        try
        {
            // A folder removed while the game runs is made again rather than losing the values.
            DataFolder.Create(System.IO.Path.GetDirectoryName(_path)!);
            AtomicFile.Write(_path, StoreFileContent.Write(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log.Error($"The preference store {_path} could not be saved ({e.Message}); the values are kept and the next save tries again.");
            _saveFailing = true;
            return false;
        }
        if (_saveFailing) _log.Info($"The preference store {_path} is saved again.");
        _saveFailing = false;
        HasUnsavedChanges = false;
        return true;
    }

    private void Load()
    {
        StoreFileContent content;
        try
        {
            if (!File.Exists(_path)) return;
            content = StoreFileContent.Read(SmallFile.Read(_path!, MaxFileBytes));
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Error($"The preference store {_path} cannot be read ({e.Message}); it is left as it is and the game runs without saving preferences or scores over it.");
            _readOnly = true;
            return;
        }
        catch (IOException e)
        {
            SetAsideUnreadable(e.Message);
            return;
        }
        foreach (var (k, v) in content.Values) _values[k] = v;
        if (!content.IsWhole && !_readOnly) KeepDamagedCopy(content);
    }

    // A file that cannot be read at all is moved aside whole, so that the next save does not replace it.
    private void SetAsideUnreadable(string problem)
    {
        if (_readOnly)
        {
            _log.Error($"The preference store {_path} could not be read ({problem}); an empty store is used.");
            return;
        }
        try
        {
            string aside = DamagedFile.SetAside(_path!);
            _log.Error($"The preference store {_path} could not be read ({problem}); it was kept as {aside} and an empty store is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preference store {_path} could not be read ({problem}) nor set aside ({e.Message}); an empty store is used.");
        }
    }

    private void KeepDamagedCopy(StoreFileContent content)
    {
        string what = content.Problem ?? "values that are not whole numbers";
        var named = content.DroppedKeys.Take(DroppedKeysNamed).Select(k => $"\"{JsonEncodedText.Encode(k)}\"");
        string more = content.DroppedKeys.Count > DroppedKeysNamed ? $" and {content.DroppedKeys.Count - DroppedKeysNamed} more" : "";
        string dropped = content.DroppedKeys.Count == 0 ? "" : $"; dropped: {string.Join(", ", named)}{more}";
        string kept = content.Values.Count == 0 ? "an empty store is used" : $"{content.Values.Count} values were kept";
        try
        {
            string aside = DamagedFile.KeepCopy(_path!);
            _log.Error($"The preference store {_path} is damaged ({what}); a copy was kept as {aside}, {kept}{dropped}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preference store {_path} is damaged ({what}) and no copy could be kept ({e.Message}); {kept}{dropped}.");
        }
    }
}

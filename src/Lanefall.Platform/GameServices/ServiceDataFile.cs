using Lanefall.Engine.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Lanefall.Engine.Storage;

namespace Lanefall.Platform.GameServices;

/// <summary>
/// One JSON file of the client in the data folder, written atomically. A file that cannot be read is reported,
/// kept aside under a new name and treated as absent, as the preference store does; without a data folder
/// nothing touches the disk.
/// </summary>
internal sealed class ServiceDataFile
{
    private readonly string? _path;
    private readonly GameLog _log;

    public ServiceDataFile(string? folder, string fileName, GameLog log)
    {
        _log = log;
        if (folder is not null) _path = Path.Combine(folder, fileName);
    }

    public string? FilePath => _path;

    /// <summary>The stored values, or null when there are none (no file, no folder, or a damaged file set aside).</summary>
    public Dictionary<string, T>? Load<T>(Func<Dictionary<string, T>, string?> validate)
    {
        if (_path is null || !File.Exists(_path)) return null;
        string problem;
        try
        {
            var values = JsonSerializer.Deserialize(File.ReadAllBytes(_path), TypeInfo<T>());
            if (values is null) problem = "it holds no values";
            else if (validate(values) is { } invalid) problem = invalid;
            else return values;
        }
        catch (JsonException e) { problem = e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        SetAside(problem);
        return null;
    }

    /// <summary>Replaces the file with the values; false (and an error in the log) when the disk refused.</summary>
    public bool Save<T>(Dictionary<string, T> values)
    {
        if (_path is null) return true;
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

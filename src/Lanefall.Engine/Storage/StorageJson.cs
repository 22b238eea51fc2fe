using System.Text.Json.Serialization;

namespace Lanefall.Engine.Storage;

/// <summary>The stored files' JSON, written by the build rather than found by reflection; files are written indented.</summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class StorageJson : JsonSerializerContext;

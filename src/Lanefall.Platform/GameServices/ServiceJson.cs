using System.Text.Json.Serialization;

namespace Lanefall.Platform.GameServices;

/// <summary>The JSON of the client's data files (progress by achievement, the profile), written by the build; files are written indented.</summary>
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSourceGenerationOptions(WriteIndented = true)]
internal sealed partial class ServiceJson : JsonSerializerContext;

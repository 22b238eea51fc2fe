using System.Reflection;

namespace Lanefall.Engine.Hosting;

/// <summary>What a game gives the engine: its scenes in build order (the first is loaded first) and the assemblies of its components.</summary>
public sealed record GameDefinition(IReadOnlyList<string> BuildList, IReadOnlyList<Assembly> ComponentAssemblies);

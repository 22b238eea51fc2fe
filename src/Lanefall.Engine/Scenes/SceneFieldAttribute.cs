namespace Lanefall.Engine.Scenes;

/// <summary>Lets a scene file set a field that is not public.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute { }

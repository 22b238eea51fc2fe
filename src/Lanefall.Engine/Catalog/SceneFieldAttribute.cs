namespace Lanefall.Engine.Catalog;

/// <summary>Lets a scene file set a member that is not public, or under another name as well.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute
{
    public SceneFieldAttribute(string? alias = null) => Alias = alias;

    /// <summary>A second name the scene file may use for the member.</summary>
    public string? Alias { get; }
}

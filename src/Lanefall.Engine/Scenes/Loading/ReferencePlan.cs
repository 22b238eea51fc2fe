using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>A field that holds an object or one of its components, named by path; null in the file leaves it null.</summary>
internal sealed class ReferencePlan : LinkPlan
{
    public ReferencePlan(SceneMember member, ObjectPath? target, bool isNull, string ownerPath, string where)
        : base(member, target, ownerPath, where) => IsNull = isNull;

    /// <summary>True when the file sets the field to null; with neither this nor a target the value was not a path.</summary>
    public bool IsNull { get; }
}

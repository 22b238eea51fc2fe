using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>One field value of a planned component, converted once from the scene file and set on every copy.</summary>
internal abstract class MemberAssignment
{
    public abstract void Apply(Component target);
}

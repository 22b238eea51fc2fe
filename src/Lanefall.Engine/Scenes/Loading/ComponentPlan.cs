using Lanefall.Engine.Core;
using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>A component of a scene file read and checked once: its type, its converted field values, and its references and bindings.</summary>
internal sealed class ComponentPlan
{
    private readonly ComponentInfo _info;
    private readonly MemberAssignment[] _values;

    public ComponentPlan(ComponentInfo info, MemberAssignment[] values, LinkPlan[] links)
    {
        _info = info;
        _values = values;
        Links = links;
    }

    /// <summary>References and bindings, set once every object of the file or the copy exists.</summary>
    public LinkPlan[] Links { get; }

    /// <summary>A new component with the field values set; its references are not resolved yet.</summary>
    public Component Create()
    {
        var component = _info.Create!();
        foreach (var value in _values) value.Apply(component);
        return component;
    }
}

using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>An operation without arguments of a component type; a button may call it when it is public and has no result.</summary>
public sealed class ComponentOperation : IComponentOperation
{
    private readonly Action<Component> _call;

    public ComponentOperation(string name, bool isBindable, Action<Component> call)
    {
        Name = name;
        IsBindable = isBindable;
        _call = call;
    }

    public string Name { get; }
    public bool IsBindable { get; }

    public void Call(Component target) => _call(target);
}

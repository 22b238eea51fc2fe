using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>A button's binding: the target object, and the component type and operation its "call" names.</summary>
internal sealed class BindingPlan : LinkPlan
{
    private Type? _lastType;
    private ComponentOperation? _lastOperation;

    /// <summary>
    /// A binding as the scene file gives it. <paramref name="target"/> is null when the binding is not
    /// { "target": path, "call": text }; <paramref name="operationName"/> is null when the call does not read
    /// Component.Operation; <paramref name="componentType"/> is null when no component type has that name.
    /// </summary>
    public BindingPlan(SceneMember member, ObjectPath? target, string call, string componentName, string? operationName, Type? componentType, string ownerPath, string where)
        : base(member, target, ownerPath, where)
    {
        Call = call;
        ComponentName = componentName;
        OperationName = operationName;
        ComponentType = componentType;
    }

    public string Call { get; }
    public string ComponentName { get; }
    public string? OperationName { get; }
    public Type? ComponentType { get; }

    /// <summary>The bound operation on a component of that type; looked up again only when the type changes.</summary>
    public ComponentOperation? OperationOf(Type componentType, ComponentRegistry registry)
    {
        if (componentType != _lastType)
        {
            _lastOperation = registry.Of(componentType)?.FindOperation(OperationName!, bindable: true);
            _lastType = componentType;
        }
        return _lastOperation;
    }
}

using Lanefall.Engine.Core;

namespace Lanefall.Engine.UI;

/// <summary>
/// The operation a button calls: a public operation without arguments of a component in the button's scene,
/// named in the scene file by the object's path, the component's type and the operation's name.
/// </summary>
public sealed class ButtonBinding
{
    private readonly IComponentOperation _operation;

    internal ButtonBinding(Component target, IComponentOperation operation)
    {
        Target = target;
        _operation = operation;
    }

    /// <summary>A binding made in code, to a public operation without arguments of the component.</summary>
    public static ButtonBinding To(Component target, string operation) =>
        new(target, target.Runtime.FindOperation(target.GetType(), operation, bindable: true) ?? throw new MissingMethodException(target.GetType().Name, operation));

    public Component Target { get; }

    /// <summary>The name of the bound operation.</summary>
    public string Operation => _operation.Name;

    internal void Call() => _operation.Call(Target);

    public override string ToString() => $"{Target.GameObject.Path}:{Target.GetType().Name}.{Operation}";
}

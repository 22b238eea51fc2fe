using System.Reflection;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.UI;

/// <summary>
/// The operation a button calls: a public operation without arguments of a component in the button's scene,
/// named in the scene file by the object's path, the component's type and the operation's name.
/// </summary>
public sealed class ButtonBinding
{
    internal ButtonBinding(Component target, MethodInfo method)
    {
        Target = target;
        Method = method;
    }

    /// <summary>A binding made in code, to a public operation without arguments of the component.</summary>
    public static ButtonBinding To(Component target, string operation) =>
        new(target, FindOperation(target.GetType(), operation) ?? throw new MissingMethodException(target.GetType().Name, operation));

    public Component Target { get; }
    public MethodInfo Method { get; }

    public override string ToString() => $"{Target.GameObject.Path}:{Target.GetType().Name}.{Method.Name}";

    /// <summary>Finds the operation a scene file may bind to; null when there is no such operation.</summary>
    internal static MethodInfo? FindOperation(Type componentType, string name)
    {
        var method = componentType.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) return null;
        // Only operations of the component types themselves, never those of the engine's base class or of object.
        if (method.DeclaringType is null || method.DeclaringType == typeof(Component) || method.DeclaringType == typeof(object)) return null;
        if (method.IsSpecialName) return null;
        return method;
    }
}

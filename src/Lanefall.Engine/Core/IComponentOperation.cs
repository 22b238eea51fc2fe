namespace Lanefall.Engine.Core;

/// <summary>An operation without arguments of a component type, as the run's component table describes it.</summary>
public interface IComponentOperation
{
    string Name { get; }

    void Call(Component target);
}

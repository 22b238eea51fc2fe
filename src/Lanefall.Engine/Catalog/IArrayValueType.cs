namespace Lanefall.Engine.Catalog;

/// <summary>What the planner asks of an array type, whatever its elements.</summary>
internal interface IArrayValueType
{
    SceneValueType Element { get; }

    /// <summary>An array of the element type holding the converted items.</summary>
    Array Create(IReadOnlyList<object?> items);
}

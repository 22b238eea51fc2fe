namespace Lanefall.Engine.Catalog;

/// <summary>A type the planner converts by what it is (a number, a text, a vector, a colour), or a reference or binding.</summary>
internal sealed class PlainValueType<T> : SceneValueType<T>
{
}

namespace Lanefall.Engine.Catalog;

/// <summary>What the planner asks of an enum type, whatever the enum.</summary>
internal interface IEnumValueType
{
    bool TryParse(string text, out object value);
    IReadOnlyList<string> Names { get; }
}

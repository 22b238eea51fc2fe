namespace Lanefall.SourceGen;

/// <summary>
/// One component class as the table holds it: its entry and the accessors the entry calls, as source text, or only
/// the problems that keep it out of the table. <see cref="AccessorPrefix"/> in the text stands for the accessors'
/// names, which are numbered once the whole table is known.
/// </summary>
internal sealed record ComponentEntry(string Name, string? Entry, string Accessors, EquatableArray<FoundProblem> Problems)
{
    public const string AccessorPrefix = "\u0001Access";
}

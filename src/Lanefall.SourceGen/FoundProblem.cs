using System;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Lanefall.SourceGen;

/// <summary>
/// A diagnostic to report, kept as plain values (no symbol, no syntax tree) so that a step's output can be compared
/// with the last one's and holds no compilation alive.
/// </summary>
internal sealed record FoundProblem(string Id, string Subject, string Reason, string? FilePath, TextSpan Span, LinePositionSpan Lines)
{
    public static FoundProblem At(DiagnosticDescriptor descriptor, ISymbol symbol, string subject, string reason)
    {
        var location = symbol.Locations.Length > 0 ? symbol.Locations[0] : Location.None;
        var lines = location.GetLineSpan();
        return new FoundProblem(descriptor.Id, subject, reason, location.SourceTree?.FilePath, location.SourceSpan, lines.Span);
    }

    public Diagnostic ToDiagnostic()
    {
        var descriptor = Id == GeneratorDiagnostics.UnboundComponent.Id ? GeneratorDiagnostics.UnboundComponent
            : Id == GeneratorDiagnostics.UnreachableMember.Id ? GeneratorDiagnostics.UnreachableMember
            : throw new InvalidOperationException("Unknown diagnostic " + Id);
        var location = FilePath is null ? Location.None : Location.Create(FilePath, Span, Lines);
        return Diagnostic.Create(descriptor, location, Subject, Reason);
    }
}

using Microsoft.CodeAnalysis;

namespace Lanefall.SourceGen;

/// <summary>What the component table's generator reports about the code it reads. Warnings, which the build makes errors.</summary>
internal static class GeneratorDiagnostics
{
    private const string Category = "Lanefall.Components";

    /// <summary>A class derived from the engine's component type that the table cannot describe, so that no scene, button or delayed call reaches it.</summary>
    public static readonly DiagnosticDescriptor UnboundComponent = new(
        "LF0001",
        "A component the table cannot bind",
        "The component '{0}' gets no entry in the component table: {1}",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>A member marked as a scene field that the table cannot set, so that scene files would name it in vain.</summary>
    public static readonly DiagnosticDescriptor UnreachableMember = new(
        "LF0002",
        "A scene field the table cannot reach",
        "'{0}' is marked as a scene field but scene files cannot set it: {1}",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);
}

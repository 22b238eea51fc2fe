using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Lanefall.SourceGen;

/// <summary>
/// Describes one component class for the table: for a class a scene file may name (public, concrete, with a public
/// constructor without arguments), a factory; the fields and properties a scene file may set (public and writable,
/// or marked as scene fields), most derived type first; and the operations without arguments that buttons (public,
/// without a result) and delayed calls (any) may name. Members the generated code may not touch directly are reached
/// through unsafe accessors, which the native build supports.
/// </summary>
internal sealed class ComponentEntryWriter
{
    public const string ComponentName = "Lanefall.Engine.Core.Component";
    private const string SceneFieldName = "Lanefall.Engine.Catalog.SceneFieldAttribute";
    private const string Catalog = "global::Lanefall.Engine.Catalog.";
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    private readonly Compilation _compilation;
    private readonly INamedTypeSymbol _type;
    private readonly StringBuilder _accessors = new();
    private readonly List<FoundProblem> _problems = new();
    private int _accessorCount;

    private ComponentEntryWriter(Compilation compilation, INamedTypeSymbol type)
    {
        _compilation = compilation;
        _type = type;
    }

    /// <summary>The class's entry; null when the class is not a component.</summary>
    public static ComponentEntry? Describe(Compilation compilation, INamedTypeSymbol type)
    {
        if (type.TypeKind != TypeKind.Class || !DerivesFromComponent(type)) return null;
        return new ComponentEntryWriter(compilation, type).Write();
    }

    private static bool DerivesFromComponent(INamedTypeSymbol type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType)
            if (b.ToDisplayString() == ComponentName) return true;
        return false;
    }

    private ComponentEntry Write()
    {
        string name = _type.ToDisplayString(TypeFormat);
        string? unbound = IsGeneric(_type) ? "a generic class cannot be made from a scene file or named by a call"
            : !Accessible(_type) ? "it is nested where the rest of its assembly cannot reach it (private or protected)"
            : null;
        if (unbound is not null)
        {
            _problems.Add(FoundProblem.At(GeneratorDiagnostics.UnboundComponent, _type, _type.ToDisplayString(), unbound));
            return new ComponentEntry(name, null, "", new EquatableArray<FoundProblem>(_problems));
        }

        var entry = new StringBuilder();
        entry.Append("        new ").Append(Catalog).Append("ComponentInfo(typeof(").Append(name).Append("), ");
        entry.Append(CanBeNamed(_type) ? $"static () => new {name}()" : "null").AppendLine(",");
        entry.AppendLine("            [");
        for (var t = _type; t is not null && t.ToDisplayString() != ComponentName; t = t.BaseType)
        {
            bool own = SymbolEqualityComparer.Default.Equals(t, _type);
            foreach (var field in t.GetMembers().OfType<IFieldSymbol>()) WriteField(field, own, entry);
            foreach (var property in t.GetMembers().OfType<IPropertySymbol>()) WriteProperty(property, own, entry);
        }
        entry.AppendLine("            ],");
        entry.AppendLine("            [");
        for (var t = _type; t is not null && t.ToDisplayString() != ComponentName; t = t.BaseType)
            foreach (var method in t.GetMembers().OfType<IMethodSymbol>())
                // A base type's private operations are not the component's own.
                if (SymbolEqualityComparer.Default.Equals(t, _type) || method.DeclaredAccessibility != Accessibility.Private)
                    WriteOperation(method, entry);
        entry.AppendLine("            ]),");
        return new ComponentEntry(name, entry.ToString(), _accessors.ToString(), new EquatableArray<FoundProblem>(_problems));
    }

    private static bool IsGeneric(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.ContainingType)
            if (t.TypeParameters.Length > 0) return true;
        return false;
    }

    private bool Accessible(ISymbol symbol) => _compilation.IsSymbolAccessibleWithin(symbol, _compilation.Assembly);

    private static bool CanBeNamed(INamedTypeSymbol type)
    {
        if (type.IsAbstract || type.IsStatic) return false;
        for (var t = type; t is not null; t = t.ContainingType)
            if (t.DeclaredAccessibility != Accessibility.Public) return false;
        return type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);
    }

    // A member of a base type is reported where that type is described, not once for every type derived from it.
    private void Unreachable(ISymbol member, bool own, string reason)
    {
        if (own) _problems.Add(FoundProblem.At(GeneratorDiagnostics.UnreachableMember, member, $"{_type.Name}.{member.Name}", reason));
    }

    private void WriteField(IFieldSymbol field, bool own, StringBuilder entry)
    {
        if (field.IsImplicitlyDeclared || field.AssociatedSymbol is not null) return;
        bool marked = IsSceneField(field);
        string? cannot = field.IsConst ? "it is a constant" : field.IsStatic ? "it is static" : field.IsReadOnly ? "it is read-only"
            : field.RefKind != RefKind.None ? "it is a reference" : !CanHold(field.Type) ? "a scene file cannot hold a value of its type" : null;
        if (cannot is not null)
        {
            if (marked) Unreachable(field, own, cannot);
            return;
        }
        if (field.DeclaredAccessibility != Accessibility.Public && !marked) return;
        string type = field.Type.ToDisplayString(TypeFormat);
        string ownerName = _type.ToDisplayString(TypeFormat);
        string target;
        if (Accessible(field)) target = $"(({ownerName})c).{Identifier(field.Name)}";
        else
        {
            string accessor = Accessor();
            _accessors.AppendLine();
            _accessors.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = ")
                .Append(Literal(field.Name)).AppendLine(")]");
            _accessors.Append("    private static extern ref ").Append(type).Append(' ').Append(accessor).Append('(').Append(field.ContainingType.ToDisplayString(TypeFormat)).AppendLine(" owner);");
            target = $"{accessor}(({ownerName})c)";
        }
        WriteMember(field.Name, Alias(field), field.Type, target + " = v", entry);
    }

    private void WriteProperty(IPropertySymbol property, bool own, StringBuilder entry)
    {
        bool marked = IsSceneField(property);
        string? cannot = property.IsStatic ? "it is static" : property.IsIndexer ? "it is an indexer"
            : property.SetMethod is null ? "it has no setter" : property.SetMethod.IsInitOnly ? "its setter is init-only"
            : !CanHold(property.Type) ? "a scene file cannot hold a value of its type" : null;
        if (cannot is not null)
        {
            if (marked) Unreachable(property, own, cannot);
            return;
        }
        var setter = property.SetMethod!;
        if (setter.DeclaredAccessibility != Accessibility.Public && !marked) return;
        string type = property.Type.ToDisplayString(TypeFormat);
        string ownerName = _type.ToDisplayString(TypeFormat);
        string set;
        if (Accessible(setter)) set = $"(({ownerName})c).{Identifier(property.Name)} = v";
        else
        {
            string accessor = Accessor();
            _accessors.AppendLine();
            _accessors.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = ")
                .Append(Literal(setter.MetadataName)).AppendLine(")]");
            _accessors.Append("    private static extern void ").Append(accessor).Append('(').Append(property.ContainingType.ToDisplayString(TypeFormat)).Append(" owner, ").Append(type).AppendLine(" value);");
            set = $"{accessor}(({ownerName})c, v)";
        }
        WriteMember(property.Name, Alias(property), property.Type, set, entry);
    }

    /// <summary>A member entry; <paramref name="set"/> assigns v, the value, to the member of c, the component.</summary>
    private static void WriteMember(string name, string? alias, ITypeSymbol type, string set, StringBuilder entry)
    {
        entry.Append("                new ").Append(Catalog).Append("SceneMember<").Append(type.ToDisplayString(TypeFormat)).Append(">(")
            .Append(Literal(name)).Append(", ").Append(alias is null ? "null" : Literal(alias)).Append(", ")
            .Append(ValueType(type)).Append(", static (c, v) => ").Append(set).AppendLine("),");
    }

    private void WriteOperation(IMethodSymbol method, StringBuilder entry)
    {
        if (method.MethodKind != MethodKind.Ordinary || method.IsStatic || method.Parameters.Length > 0 || method.IsGenericMethod) return;
        if (!method.ReturnsVoid && (method.ReturnType.TypeKind is TypeKind.Pointer or TypeKind.FunctionPointer)) return;
        bool bindable = method.DeclaredAccessibility == Accessibility.Public && method.ReturnsVoid;
        string ownerName = _type.ToDisplayString(TypeFormat);
        string call;
        if (Accessible(method)) call = $"(({ownerName})c).{Identifier(method.Name)}()";
        else
        {
            if (method.ReturnsByRef || method.ReturnsByRefReadonly || (!method.ReturnsVoid && !Accessible(method.ReturnType))) return;
            string accessor = Accessor();
            _accessors.AppendLine();
            _accessors.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = ")
                .Append(Literal(method.MetadataName)).AppendLine(")]");
            _accessors.Append("    private static extern ").Append(method.ReturnsVoid ? "void" : method.ReturnType.ToDisplayString(TypeFormat)).Append(' ').Append(accessor)
                .Append('(').Append(method.ContainingType.ToDisplayString(TypeFormat)).AppendLine(" owner);");
            call = $"{accessor}(({ownerName})c)";
        }
        entry.Append("                new ").Append(Catalog).Append("ComponentOperation(").Append(Literal(method.Name)).Append(", ")
            .Append(bindable ? "true" : "false").Append(", static c => ").Append(call).AppendLine("),");
    }

    private bool CanHold(ITypeSymbol type) =>
        !type.IsRefLikeType && type.TypeKind is not (TypeKind.Pointer or TypeKind.FunctionPointer or TypeKind.TypeParameter) && Accessible(type);

    private static bool IsSceneField(ISymbol member) => SceneField(member) is not null;

    private static AttributeData? SceneField(ISymbol member) =>
        member.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == SceneFieldName);

    private static string? Alias(ISymbol member) =>
        SceneField(member) is { ConstructorArguments.Length: > 0 } attribute && attribute.ConstructorArguments[0].Value is string alias ? alias : null;

    private static string ValueType(ITypeSymbol type)
    {
        if (type is IArrayTypeSymbol { IsSZArray: true } array) return $"{Catalog}SceneValueType.ArrayOf({ValueType(array.ElementType)})";
        string name = type.ToDisplayString(TypeFormat);
        return type.TypeKind == TypeKind.Enum ? $"{Catalog}SceneValueType.Enum<{name}>()" : $"{Catalog}SceneValueType.Of<{name}>()";
    }

    private string Accessor() => ComponentEntry.AccessorPrefix + _accessorCount++.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Identifier(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    private static string Literal(string text) => SymbolDisplay.FormatLiteral(text, quote: true);
}

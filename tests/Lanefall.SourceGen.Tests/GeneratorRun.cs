using System.Collections.Immutable;
using Lanefall.Engine.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Lanefall.SourceGen.Tests;

/// <summary>
/// A small assembly built against the real engine with the component table's generator, as the build runs it: the
/// table it wrote, what it reported, what the compiler says of the result, and a way to edit one file and run again.
/// </summary>
public sealed class GeneratorRun
{
    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    // The framework's own assemblies, not the test's dependencies beside them.
    private static readonly ImmutableArray<MetadataReference> Runtime =
        [.. Directory.GetFiles(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "System*.dll").Select(p => MetadataReference.CreateFromFile(p))];

    private static readonly ImmutableArray<MetadataReference> WithEngine = Runtime.Add(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));

    private GeneratorDriver _driver;
    private CSharpCompilation _input;

    private GeneratorRun(CSharpCompilation input)
    {
        _input = input;
        _driver = CSharpGeneratorDriver.Create([new ComponentTableGenerator().AsSourceGenerator()], parseOptions: Parse,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        Run();
    }

    /// <summary>Builds the files (name, source) of an assembly named "Probe.Game" that references the engine.</summary>
    public static GeneratorRun Of(params (string Name, string Source)[] files) => Build(WithEngine, files);

    public static GeneratorRun Of(string source) => Of(("Components.cs", source));

    /// <summary>Builds an assembly that references the runtime alone.</summary>
    public static GeneratorRun WithoutEngine(string source) => Build(Runtime, [("Components.cs", source)]);

    private static GeneratorRun Build(ImmutableArray<MetadataReference> references, (string Name, string Source)[] files) =>
        new(CSharpCompilation.Create("Probe.Game", files.Select(f => CSharpSyntaxTree.ParseText(f.Source, Parse, f.Name)), references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)));

    public GeneratorRunResult Result { get; private set; }

    /// <summary>What the generator reported.</summary>
    public ImmutableArray<Diagnostic> Reported => Result.Diagnostics;

    /// <summary>The table's source text; empty when none was written.</summary>
    public string Table => Result.GeneratedSources.Length == 0 ? "" : Result.GeneratedSources[0].SourceText.ToString();

    /// <summary>The compiler's errors in the assembly with the table.</summary>
    public ImmutableArray<Diagnostic> CompileErrors { get; private set; }

    /// <summary>Replaces one file's source and runs the generator again on the changed assembly.</summary>
    public void Edit(string name, string source)
    {
        var old = _input.SyntaxTrees.Single(t => t.FilePath == name);
        _input = _input.ReplaceSyntaxTree(old, CSharpSyntaxTree.ParseText(source, Parse, name));
        Run();
    }

    /// <summary>Why each output of the named step was (or was not) made again in the last run.</summary>
    public IEnumerable<IncrementalStepRunReason> Reasons(string step) =>
        Result.TrackedSteps[step].SelectMany(s => s.Outputs).Select(o => o.Reason);

    /// <summary>Why the table's source was (or was not) written again in the last run.</summary>
    public IEnumerable<IncrementalStepRunReason> TableReasons() =>
        Result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).Select(o => o.Reason);

    private void Run()
    {
        _driver = _driver.RunGeneratorsAndUpdateCompilation(_input, out var output, out _);
        Result = _driver.GetRunResult().Results.Single();
        CompileErrors = [.. output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)];
    }
}

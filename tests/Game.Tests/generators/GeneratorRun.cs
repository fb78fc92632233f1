/*
 * Runs a source generator in memory and keeps what a test needs to judge it. Of compiles the given
 * source against the runtime's and the game's assemblies, feeds any extra files to the generator
 * and compiles again with its output. The generator's own diagnostics stay apart from the compile
 * errors, so a test can tell a refused input from generated code that does not build.
 */
using System.Collections.Immutable;
using Lanefire.Binding;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Lanefire.Game.Tests.Generators;

/// <summary>One generator run over a source of the test's own, against the game's assemblies, compiled after.</summary>
sealed class GeneratorRun
{
    /// <summary>
    /// Built on first use and then shared, since reading the metadata of the whole platform list
    /// for each run would be slow.
    /// </summary>
    static readonly Lazy<MetadataReference[]> references = new(() =>
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(BindableObject).Assembly.Location),
        MetadataReference.CreateFromFile(typeof(Lanefire.Engine.Component).Assembly.Location),
    ]);

    public required ImmutableArray<Diagnostic> GeneratorDiagnostics { get; init; }
    public required ImmutableArray<Diagnostic> CompileErrors { get; init; }
    public required string[] Generated { get; init; }

    public static GeneratorRun Of(IIncrementalGenerator generator, string source, params (string Path, string Text)[] additional)
    {
        // The same options go to the syntax tree and the driver, because Roslyn rejects a
        // compilation whose trees differ in language version.
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source, options)], references.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create([generator.AsSourceGenerator()], [.. additional.Select(a => (AdditionalText)new Text(a.Path, a.Text))], options);
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // The probe's own source is the first tree, so Generated skips it. Warnings are left out
        // of CompileErrors.
        return new GeneratorRun
        {
            GeneratorDiagnostics = diagnostics,
            CompileErrors = [.. output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)],
            Generated = [.. output.SyntaxTrees.Skip(1).Select(t => t.ToString())],
        };
    }

    /// <summary>
    /// Serves a file's text from memory, so the path need not exist on disk.
    /// </summary>
    sealed class Text(string path, string text) : AdditionalText
    {
        public override string Path => path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}

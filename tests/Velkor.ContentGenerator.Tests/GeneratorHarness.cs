/*
 * Takes source strings through the whole path the generator tests need: parse and compile, run the
 * generator, read its text, then emit and load the assembly. Compile is the base for both
 * libraries and game sources, so they share the same parse options and framework references. Run
 * returns the updated driver with the output compilation, which Load accepts together with the
 * images of the libraries it refers to. A failed emit stops the test with the compiler's messages.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Velkor.Platform;

namespace Velkor.ContentGenerator.Tests;

/// <summary>Compiles small sources against the engine, runs the generator on them through a driver and loads the result.</summary>
static class GeneratorHarness
{
    static readonly CSharpParseOptions parse = new(LanguageVersion.Latest);

    static readonly CSharpCompilationOptions options = new(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable);

    /// <summary>The running framework and the engine: what a game assembly compiles against.</summary>
    static readonly ImmutableArray<MetadataReference> framework =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetDirectoryName(p) == Path.GetDirectoryName(typeof(object).Assembly.Location))
            .Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(SceneComponent).Assembly.Location),
    ];

    /// <summary>
    /// Each tree gets a path of its own, Source0.cs, Source1.cs and so on in argument order, so
    /// that a diagnostic that carries only a path can be matched to its tree.
    /// </summary>
    public static CSharpCompilation Compile(string assemblyName, IEnumerable<MetadataReference> extra, params string[] sources) =>
        CSharpCompilation.Create(assemblyName,
            sources.Select((s, i) => CSharpSyntaxTree.ParseText(s, parse, path: $"Source{i}.cs")),
            [.. framework, .. extra], options);

    /// <summary>A library of base classes, as a game assembly sees another assembly: metadata only, no source.</summary>
    public static MetadataReference Library(string assemblyName, string source, out byte[] image)
    {
        var compilation = Compile(assemblyName, [], source);
        using var stream = new MemoryStream();
        var emitted = compilation.Emit(stream);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        image = stream.ToArray();
        return MetadataReference.CreateFromImage(image);
    }

    /// <summary>
    /// Step tracking must be on, or the run result has no tracked steps for the caching test to
    /// inspect. The parse options are those of the sources, so generated code is parsed at the same
    /// language version.
    /// </summary>
    public static GeneratorDriver Driver() => CSharpGeneratorDriver.Create(
        [new ContentRegistryGenerator().AsSourceGenerator()], parseOptions: parse,
        driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));

    /// <summary>
    /// Without a driver it starts a fresh one with an empty cache. The returned driver holds the
    /// results of this run.
    /// </summary>
    public static (GeneratorDriver Driver, Compilation Output, ImmutableArray<Diagnostic> Diagnostics) Run(Compilation compilation, GeneratorDriver? driver = null)
    {
        var next = (driver ?? Driver()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return (next, output, diagnostics);
    }

    public static string Generated(GeneratorDriver driver) =>
        driver.GetRunResult().Results.Single().GeneratedSources.Single(s => s.HintName == "ContentRegistry.g.cs").SourceText.ToString();

    /// <summary>Emits the generated compilation and loads it beside its libraries, the engine shared with the tests.</summary>
    public static Assembly Load(Compilation output, params byte[][] libraries)
    {
        using var stream = new MemoryStream();
        var emitted = output.Emit(stream);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        var context = new AssemblyLoadContext("generated", isCollectible: true);
        // The libraries go into the same context first, so that references to them are resolved
        // there by name. The engine is not loaded here and comes from the default context, which
        // keeps its types identical to those the tests use.
        foreach (var library in libraries) context.LoadFromStream(new MemoryStream(library));
        // Emit leaves the stream at its end, so it must be rewound before loading.
        stream.Position = 0;
        return context.LoadFromStream(stream);
    }
}

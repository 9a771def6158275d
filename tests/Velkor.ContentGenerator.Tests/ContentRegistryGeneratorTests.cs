/*
 * Tests the content registry generator on small sources held in strings. Each test compiles them
 * through GeneratorHarness, mostly against one shared library of base classes, and runs the
 * generator on the result. The tests then look at the generated text, at the registry of the
 * loaded assembly, at the reported diagnostics, or at which incremental steps were served from the
 * cache. Some expectations depend on the exact wording of the source strings, so the strings and
 * the test data have to change together.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Velkor.Platform.SceneFiles;

namespace Velkor.ContentGenerator.Tests;

public class ContentRegistryGeneratorTests
{
    /// <summary>Base classes in another assembly: private fields, a generic base, a record base, an unnameable field.</summary>
    const string LibrarySource = """
        using Velkor.Platform;
        namespace Game.Lib;
        public abstract class Keeper<T> : SceneComponent where T : class
        {
            [DesignerSet] int level = 3;
            T? kept;
            T[] all = [];
            public int Level => level;
            public int Count => all.Length + (kept is null ? 0 : 1);
        }
        public abstract class Sealed : SceneComponent
        {
            Hidden hidden = new();
            public bool Has => hidden is not null;
            class Hidden;
        }
        public class Step
        {
            [DesignerSet] string label = "";
            public string Label => label;
        }
        """;

    /// <summary>
    /// Mixes the cases the registry must tell apart: a private constructor, private and public
    /// designer-set members, an auto-property, a field marked as not copied, a nested type and a
    /// class that is not content. The rows of Edits search for exact pieces of this text, so
    /// rewording those lines makes their replacements find nothing.
    /// </summary>
    const string GameSource = """
        using System.Collections.Generic;
        using Velkor.Platform;
        using Velkor.Platform.Settings;
        namespace Game;
        public sealed class Spinner : Game.Lib.Keeper<Spinner>
        {
            [DesignerSet] public float speed = 1;
            [DesignerSet] List<SceneObject> targets = [];
            [DesignerSet] public string Label { get; set; } = "";
            int turns;
            [NotCopied] int cache;
            Spinner() { }
            protected override void OnFrame() => turns += 1;
            public int Sum => turns + cache + targets.Count;
        }
        public sealed class Tuning : SettingsAsset { [DesignerSet] public int lives = 3; }
        public sealed class LabelStep : Game.Lib.Step;
        public class Outer { public sealed class Inner : SceneComponent; }
        public class NotContent : System.Exception;
        """;

    /// <summary>
    /// Compiled once for the class and kept in both forms: the reference is for compiling game
    /// sources, the image for loading the same library when a generated assembly is run.
    /// </summary>
    static readonly (MetadataReference Reference, byte[] Image) library = Library();

    static (MetadataReference, byte[]) Library()
    {
        var reference = GeneratorHarness.Library("Game.Lib", LibrarySource, out var image);
        return (reference, image);
    }

    static Compilation Game(params string[] sources) => GeneratorHarness.Compile("Game.Content", [library.Reference], sources);

    [Fact]
    public void Emits_the_registry_of_a_small_component()
    {
        var compilation = Game("""
            using Velkor.Platform;
            namespace Game;
            public sealed class Spark : SceneComponent
            {
                [DesignerSet] public float size = 1;
                int count;
                protected override void OnAfterFrame() => count++;
            }
            """);

        var (driver, _, diagnostics) = GeneratorHarness.Run(compilation);

        Assert.Empty(diagnostics);
        // An exact comparison, white space and line endings included, so any change to the
        // generated text needs the expected file updated with it.
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "expected", "Spark.registry.txt")), GeneratorHarness.Generated(driver));
    }

    [Fact]
    public void The_registry_compiles_and_reaches_private_members_of_bases_in_another_assembly()
    {
        var (_, output, diagnostics) = GeneratorHarness.Run(Game(GameSource));
        Assert.Empty(diagnostics);

        // The library's image is loaded too, because Spinner and LabelStep have their base classes
        // in it.
        var registered = ContentTypeRegistry.Of(GeneratorHarness.Load(output, library.Image))!;

        // Sorting makes the check independent of registry order. Outer is absent although its
        // nested Inner is listed, and LabelStep is listed although it is neither a component nor a
        // settings asset. The base classes of the library belong to another assembly and are not
        // in this registry.
        Assert.Equal(["Game.LabelStep", "Game.Outer+Inner", "Game.Spinner", "Game.Tuning"], registered.Select(t => t.FullName).Order(StringComparer.Ordinal));
        var spinner = registered.Single(t => t.FullName == "Game.Spinner");
        // Spinner overrides only OnFrame, so no other hook may be set.
        Assert.Equal(ContentType.Hooks.Frame, spinner.FrameHooks);
        // Only members marked as designer-set appear, including the private level that comes from
        // the generic base.
        Assert.Equal(["Label", "level", "speed", "targets"], spinner.Members.Keys.Order(StringComparer.Ordinal));
        // Copying covers more than the designer-set members: turns, all and kept are plain private
        // fields. The auto-property appears under its backing field's name, and cache is left out
        // by its NotCopied mark. In ordinal order the angle bracket sorts before the letters.
        Assert.Equal(["<Label>k__BackingField", "all", "kept", "level", "speed", "targets", "turns"], spinner.CopiedFields.Order(StringComparer.Ordinal));

        // The private constructor and the private field of the generic base, through the generated accessors.
        var made = spinner.Create();
        spinner.Members["level"].SetValue(made, 7);
        Assert.Equal(7, spinner.Members["level"].GetValue(made));
        // Reads through the public property as well, which shows that the accessor wrote the real
        // field of the base and not a value of its own.
        Assert.Equal(7, Read(made, "Level"));

        var step = registered.Single(t => t.FullName == "Game.LabelStep");
        var madeStep = step.Create();
        step.Members["label"].SetValue(madeStep, "jump");
        Assert.Equal("jump", Read(madeStep, "Label"));
        // Being settable does not make a field copied: label is a member of LabelStep, yet its
        // list of copied fields is empty.
        Assert.Empty(step.CopiedFields);
    }

    /// <summary>
    /// Uses reflection because the types exist only in the assembly loaded at run time, so the test
    /// cannot name them.
    /// </summary>
    static object? Read(object target, string property) => target.GetType().GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!.GetValue(target);

    /// <summary>
    /// Each row gives the member placed in the class Faulty, the expected diagnostic id, the exact
    /// source text its location must cover, and a part of its message.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "[DesignerSet] Secret secret = new(); class Secret;", "VCG001", "secret", "Game.Faulty.secret has the type Game.Faulty.Secret" },
        { "public Faulty(int size) { }", "VCG002", "Faulty", "Game.Faulty has no parameterless constructor" },
        { "[DesignerSet] public int Size => 1;", "VCG003", "Size", "Game.Faulty.Size cannot be set from a content file: it has no setter" },
        { "[DesignerSet] public static int count;", "VCG003", "count", "Game.Faulty.count cannot be set from a content file: it is static" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_on_the_member_it_concerns(string member, string id, string located, string message)
    {
        // With two dollar signs, single braces are plain text of the source and only the doubled
        // braces insert the member.
        var compilation = Game($$"""
            using Velkor.Platform;
            namespace Game;
            public sealed class Faulty : SceneComponent
            {
                {{member}}
            }
            """);

        var (_, _, diagnostics) = GeneratorHarness.Run(compilation);

        // Exactly one diagnostic is allowed, so a fault that is reported twice or sets off a
        // second report fails here.
        var d = Assert.Single(diagnostics);
        Assert.Equal(id, d.Id);
        Assert.Equal(located, Located(compilation, d));
        Assert.Contains(message, d.GetMessage(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_field_of_a_base_in_another_assembly_that_cannot_be_named_is_reported_on_the_type()
    {
        // The field hidden has a private nested type and lives in a library known only by its
        // metadata. There is no source line of the field to point at, so the location must be the
        // name of the deriving class.
        var compilation = Game("namespace Game; public sealed class Shut : Game.Lib.Sealed;");

        var (_, _, diagnostics) = GeneratorHarness.Run(compilation);

        var d = Assert.Single(diagnostics);
        Assert.Equal("VCG001", d.Id);
        Assert.Equal("Shut", Located(compilation, d));
        Assert.Contains("Game.Shut.hidden", d.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>The source text a diagnostic points at (the generator's locations carry a path, not a tree).</summary>
    static string Located(Compilation compilation, Diagnostic d) =>
        compilation.SyntaxTrees.Single(t => t.FilePath == d.Location.GetLineSpan().Path).GetText().ToString(d.Location.SourceSpan);

    /// <summary>
    /// Each row gives a name for the failure message, the text to find in GameSource, its
    /// replacement, and whether the outputs must all come from the cache.
    /// </summary>
    public static TheoryData<string, string, string, bool> Edits => new()
    {
        { "a method body", "OnFrame() => turns += 1;", "OnFrame() => turns += 2;", true },
        { "a class that is not content", "public class NotContent : System.Exception;", "public class NotContent : System.Exception { int n; }", true },
        { "a new designer-set field", "int turns;", "int turns; [DesignerSet] int laps;", false },
        { "a new content type", "public class NotContent : System.Exception;", "public sealed class Fresh : SceneComponent;", false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_that_changes_no_content_type_is_served_from_the_cache(string edit, string before, string after, bool cached)
    {
        var compilation = Game(GameSource, "namespace Game; static class Helpers { public static int Twice(int x) => 2 * x; }");
        // Fills the cache. Drivers are immutable, so the later run has to use the driver returned
        // here; a new one would have nothing to compare with.
        var (driver, _, _) = GeneratorHarness.Run(compilation);
        // The first tree is GameSource, because the harness keeps the order of the sources. The
        // Helpers tree stays the same in both runs.
        var tree = compilation.SyntaxTrees.First();
        var edited = compilation.ReplaceSyntaxTree(tree, tree.WithChangedText(Microsoft.CodeAnalysis.Text.SourceText.From(GameSource.Replace(before, after, StringComparison.Ordinal))));
        // Guards against a search text that no longer occurs: an unedited source would be served
        // from the cache and the cached rows would pass without testing anything.
        Assert.False(GameSource == edited.SyntaxTrees.First().ToString(), $"the edit of {edit} changed nothing");

        var result = driver.RunGenerators(edited).GetRunResult().Results.Single();

        var outputs = result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).Select(o => o.Reason).ToList();
        Assert.NotEmpty(outputs);
        // A cached row demands the reason Cached for every output, meaning that the step did not
        // run again; Unchanged, a new run with an equal result, would fail. For the other rows one
        // modified output is enough.
        if (cached)
        {
            Assert.All(outputs, r => Assert.Equal(IncrementalStepRunReason.Cached, r));
            // The bases of other assemblies are not read again for an edit of the source.
            Assert.All(result.TrackedSteps[ContentRegistryGenerator.BasesStep].SelectMany(s => s.Outputs), o => Assert.Equal(IncrementalStepRunReason.Cached, o.Reason));
        }
        else Assert.Contains(IncrementalStepRunReason.Modified, outputs);
    }
}

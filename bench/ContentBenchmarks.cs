/*
 * Times two kinds of file work: loading a generated scene file and saving a preference store. Each
 * benchmark class builds a headless host in its setup, adds one system to the host's engine and
 * points it at a temporary directory with a GUID in its name, so runs don't share files. The scene
 * benchmark writes its own JSON, which names the two component classes declared first, so their
 * names and fields must stay in step with that text. Cleanup disposes the host before it deletes
 * the directory.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;

namespace Velkor.Bench;

/// <summary>
/// The generated JSON gives values for all six fields by name, covering a number, a vector, a
/// colour, a string, a reference and a list. Renaming the class or a field means changing the text
/// in LevelFile too.
/// </summary>
public sealed class BenchMover : SceneComponent
{
    [DesignerSet] public float speed = 1f;
    [DesignerSet] public Vector3 direction;
    [DesignerSet] public Color tint = Color.White;
    [DesignerSet] public string label = "";
    [DesignerSet] public BenchMover? next;
    [DesignerSet] public List<float> weights = [];
}

public sealed class BenchMarker : SceneComponent
{
    [DesignerSet] public int score;
    /// <summary>
    /// Set in the file on the sections only; the items' markers leave it out.
    /// </summary>
    [DesignerSet] public Transform? anchor;
}

/// <summary>Loading a level-sized scene file: 500 objects (50 sections of 1 + 9 children), 2 components each.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SceneLoadBenchmarks
{
    HeadlessHost host = null!;
    SceneManager scenes = null!;
    string root = "";

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "velkor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // The file has 50 sections and 50 * 9 = 450 items, 500 objects in all. With one component
        // on a section and two on an item, that makes 50 + 900 = 950 components.
        File.WriteAllText(Path.Combine(root, "scenes", "Level.json"), LevelFile(sections: 50, childrenPerSection: 9));
        host = new HeadlessHost();
        var types = new ContentTypes(typeof(SceneLoadBenchmarks).Assembly);
        scenes = host.Engine.AddSystem(new SceneManager(root, types));
        // A load that fails returns null, which the benchmark would time as if it were a fast
        // load. This trial load stops the run instead and puts the engine's log in the exception.
        if (scenes.LoadSceneFile("scenes/Level.json") is not { } s || Count(s) != 500)
            throw new InvalidOperationException("The benchmark scene did not load: " + string.Join('\n', host.Log.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// The expected 500 is reached only with the items counted along with their sections; the roots
    /// alone would give 50.
    /// </summary>
    static int Count(Scene s)
    {
        var all = new List<SceneObject>();
        s.CollectObjects(all);
        return all.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Single mode: the previous copy is torn down and the file read, built, wired and created anew.</summary>
    [Benchmark]
    public Scene? LoadLevelScene500Objects() => scenes.LoadSceneFile("scenes/Level.json");

    static string LevelFile(int sections, int childrenPerSection)
    {
        // Numbers must be written with a point: under a culture with a decimal comma, 0.5 would
        // become 0,5 and break the JSON.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (var s = 0; s < sections; s++)
        {
            if (s > 0) sb.Append(",\n");
            // With two dollar signs only double braces are filled in, so the JSON's single braces
            // stand as they are. Section 3 gets position [0, 0, 60] and rotation [0, 3, 0].
            sb.Append(inv, $$"""{ "name": "Section{{s}}", "transform": { "position": [0, 0, {{s * 20}}], "rotation": [0, {{s}}, 0] }, """);
            sb.Append(inv, $$"""
                "components": [ { "type": "Velkor.Bench.BenchMarker", "fields": { "score": {{s}}, "anchor": { "ref": "Section{{s}}/Item0" } } } ], "children": [
                """);
            for (var c = 0; c < childrenPerSection; c++)
            {
                if (c > 0) sb.Append(',');
                // The items of a section refer to each other in a ring: Item0 names Item1, and
                // Item8 wraps round to Item0. Most references therefore point at an object further
                // down the file.
                var next = $"Section{s}/Item{(c + 1) % childrenPerSection}";
                sb.Append(inv, $$"""
                    { "name": "Item{{c}}", "transform": { "position": [{{c - 4}}, 1.5, {{c * 2}}], "scale": [1, 1, 1] },
                      "components": [
                        { "type": "Velkor.Bench.BenchMover", "fields": { "speed": {{c * 0.5}}, "direction": [0, 0, 1], "tint": "#FFAA00", "label": "item {{c}}", "next": { "ref": "{{next}}" }, "weights": [0.25, 0.5] } },
                        { "type": "Velkor.Bench.BenchMarker", "fields": { "score": {{c}} } } ] }
                    """);
            }
            sb.Append("] }");
        }
        return sb.Append("\n] }").ToString();
    }
}

/// <summary>One save of a store of 100 keys (a third each int, float, string), flushed to disk.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PreferenceSaveBenchmarks
{
    HeadlessHost host = null!;
    PreferenceStore store = null!;
    string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velkor-bench-prefs-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost();
        store = host.Engine.AddSystem(new PreferenceStore(dir));
        // The remainder picks the type: 34 keys are ints (0, 3, ... 99), 33 are floats and 33 are
        // strings. The index in each name keeps all 100 keys distinct.
        for (var i = 0; i < 100; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt($"int{i}", i * 7919); break;
                case 1: store.SetFloat($"float{i}", i / 3f); break;
                default: store.SetString($"string{i}", $"{{\"CurrentLevelIndex\":{i},\"FakeLevelIndex\":{i * 2},\"UserName\":\"Player{i}\"}}"); break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Keys are set only in Setup, so each call meets the same 100 values.
    /// </summary>
    [Benchmark]
    public bool Save100Keys() => store.Save();
}

using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo;

namespace Velkor.Bench;

/// <summary>
/// A copy of the game's content with one more scene: Level5 with its track (pick-ups, danger walls, saws and arches)
/// repeated, each further copy placed beside the corridor, off to the side, so the level still plays as it did.
/// </summary>
sealed class RepeatedTrack : IDisposable
{
    /// <summary>
    /// How far to the side each further copy of the track stands: far enough that none is in the player camera's
    /// view, whose sides open about a third of the distance ahead in the portrait picture.
    /// </summary>
    public const float SideStep = 400f;

    static readonly string[] trackNames = ["Pickup", "Danger", "Saw", "Arch"];

    public RepeatedTrack(params int[] repeats)
    {
        Root = Directory.CreateTempSubdirectory("skarbo-track-").FullName;
        Copy(PlatformServices.DefaultContentRoot, Root);
        var source = File.ReadAllText(Path.Combine(Root, "scenes", "Level5.json"));
        foreach (var n in repeats)
            File.WriteAllText(Path.Combine(Root, "scenes", SceneName(n) + ".json"), Repeat(source, n));
    }

    public string Root { get; }

    public static string SceneName(int repeats) => $"Level5Track{repeats}x";

    public static string ScenePath(int repeats) => $"scenes/{SceneName(repeats)}.json";

    /// <summary>The level file with its track objects repeated <paramref name="repeats"/> times.</summary>
    public static string Repeat(string levelJson, int repeats)
    {
        var doc = JsonNode.Parse(levelJson)!.AsObject();
        var objects = doc["objects"]!.AsArray();
        var track = objects.Where(IsTrack).ToList();
        for (var copy = 1; copy < repeats; copy++)
        {
            foreach (var item in track)
            {
                var clone = item!.DeepClone().AsObject();
                clone["name"] = $"{(string?)clone["name"]} copy {copy}";
                var transform = clone["transform"]?.AsObject() ?? [];
                clone["transform"] = transform;
                var position = transform["position"]?.AsArray() ?? [0, 0, 0];
                // Alternate sides so the copies stand clear of the corridor on both hands.
                var side = (copy % 2 == 1 ? 1 : -1) * ((copy + 1) / 2) * SideStep;
                transform["position"] = new JsonArray((float)position[0]! + side, (float)position[1]!, (float)position[2]!);
                objects.Add(clone);
            }
        }
        return doc.ToJsonString();
    }

    static bool IsTrack(JsonNode? node)
    {
        var name = (string?)node?["name"] ?? "";
        return trackNames.Any(t => name.StartsWith(t + " ", StringComparison.Ordinal));
    }

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public static int CountObjects(Scene scene)
    {
        var all = new List<SceneObject>();
        scene.CollectObjects(all);
        return all.Count;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>
/// Load, teardown and a steady frame of Level5 with its track repeated 1, 10 and 100 times, loaded additively into
/// an engine with the game's systems. Load is the scene file read, built and created plus the frame that runs its
/// first-frame hooks; teardown is the scene unloaded plus the next frame. Divide by the object count printed at
/// setup for the time an object.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class TrackScalingBenchmarks
{
    RepeatedTrack content = null!;
    HeadlessHost host = null!;
    SceneManager scenes = null!;
    string configDir = "";
    Scene? loaded;

    [Params(1, 10, 100)]
    public int Repeats { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        content = new RepeatedTrack(Repeats);
        configDir = Directory.CreateTempSubdirectory("skarbo-track-prefs-").FullName;
        host = new HeadlessHost();
        EngineServices.AddStandardSystems(host.Engine);
        scenes = SkarboGame.Install(host.Engine, configDir, content.Root).Scenes;
        Load();
        Console.WriteLine($"// {Repeats} x: {RepeatedTrack.CountObjects(loaded!)} objects");
        Unload();
    }

    void Load()
    {
        loaded = scenes.LoadSceneFile(RepeatedTrack.ScenePath(Repeats), LoadSceneMode.Additive)
            ?? throw new InvalidOperationException("The repeated level did not load: " + string.Join('\n', host.Log.Entries.Select(e => e.Message)));
        host.Step();
    }

    void Unload()
    {
        host.Engine.UnloadScene(loaded!);
        loaded = null;
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        content.Dispose();
        Directory.Delete(configDir, recursive: true);
    }

    [IterationSetup(Target = nameof(Teardown))]
    public void LoadForTeardown() => Load();

    [IterationCleanup(Target = nameof(LoadLevel))]
    public void UnloadAfterLoad() => Unload();

    [IterationSetup(Target = nameof(Frame))]
    public void LoadForFrame()
    {
        Load();
        host.Step(5);
    }

    [IterationCleanup(Target = nameof(Frame))]
    public void UnloadAfterFrame() => Unload();

    [Benchmark]
    public void LoadLevel() => Load();

    [Benchmark]
    public void Teardown() => Unload();

    /// <summary>Sixty steady frames with the level loaded.</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    public void Frame() => host.Step(60);
}

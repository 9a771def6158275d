/*
 * Checks that a VhcLevelScene record loads its scene through the engine's SceneManager, at once
 * with Load or at a later frame with LoadAsync, in single or additive mode. Build writes a
 * three-scene build to a new temporary folder and returns a host with a SceneManager added, which
 * the test disposes. Level makes the records and Loaded reads back the scene names in order.
 * Records name no scene here, so the build index alone must select it.
 */
using Velkor.HyperCasual.Level.Model;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;

namespace Velkor.HyperCasual.Tests.Level;

public class LevelSceneTests
{
    static HeadlessHost Build()
    {
        var root = Path.Combine(Path.GetTempPath(), "velkor-levels-" + Guid.NewGuid().ToString("N"));
        Write(root, "build.json", """{ "scenes": ["scenes/Boot.json", "scenes/Level0.json", "scenes/TutorialLevel1.json"] }""");
        foreach (var name in new[] { "Boot", "Level0", "TutorialLevel1" })
            Write(root, $"scenes/{name}.json", $$"""{ "objects": [ { "name": "{{name}} root" } ] }""");
        var host = new HeadlessHost();
        host.Engine.AddSystem(new SceneManager(root, new ContentTypes(typeof(LevelSceneTests).Assembly)));
        return host;
    }

    static void Write(string root, string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The boot scene takes build index 0, so the level index lies one lower. Level(0) therefore
    /// has level index -1 and still loads Boot, as only the build index counts.
    /// </summary>
    static VhcLevelScene Level(int buildIndex) => new() { BuildIndex = buildIndex, LevelIndex = buildIndex - 1 };

    static string[] Loaded(Engine engine) => engine.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void Loads_go_by_build_index_synchronously_or_at_a_later_frame_in_single_or_additive_mode()
    {
        using var host = Build();
        var engine = host.Engine;

        // No frame has been stepped, so the scene must be loaded by the time Load returns.
        Assert.Equal("Level0", Level(1).Load()!.Name);
        Assert.Equal(["Level0"], Loaded(engine));
        Level(2).Load(LoadSceneMode.Additive);
        Assert.Equal(["Level0", "TutorialLevel1"], Loaded(engine));
        Level(0).Load(new LoadSceneParameters(LoadSceneMode.Single));
        Assert.Equal(["Boot"], Loaded(engine));

        var single = Level(1).LoadAsync();
        Assert.False(single.IsDone);
        host.Step();
        host.Step();
        Assert.True(single.IsDone);
        Assert.Equal(["Level0"], Loaded(engine));
        // Both requests are made before a frame runs; the final list shows that they complete in
        // the order they were made.
        Level(2).LoadAsync(LoadSceneMode.Additive);
        Level(0).LoadAsync(new LoadSceneParameters(LoadSceneMode.Additive));
        host.Step(2);
        Assert.Equal(["Level0", "TutorialLevel1", "Boot"], Loaded(engine));
    }

    [Fact]
    public void A_record_outside_the_build_loads_nothing_and_says_why()
    {
        using var host = Build();
        // Load signals failure by returning null, while LoadAsync still returns an operation and
        // puts the reason in its Error. Both log, hence the two messages counted below.
        Assert.Null(Level(7).Load());
        Assert.NotNull(Level(-1).LoadAsync().Error);
        Assert.Equal(2, host.Log.Messages(LogLevel.Error).Count(m => m.Contains("build index")));
    }

    [Fact]
    public void Loading_without_a_scene_manager_is_a_clear_error()
    {
        // This host comes without Build, so no SceneManager was added to its engine.
        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => Level(1).Load());
        Assert.Contains("SceneManager", e.Message);
    }
}

/*
 * Checks how SceneManager finds scenes in the build list, replaces or adds them, and orders its
 * work with hooks and events. A direct load finishes within the call, while LoadSceneAsync returns
 * an operation that completes only when host.Step runs a frame. The fixture's build list holds
 * Boot, Level0 and Broken at indices 0 to 2, and the tests depend on that order. Some tests write
 * events into Probe.Journal, next to the entries of component hooks, to get one common order.
 */
using Velkor.Platform.Logging;
using Velkor.Platform.SceneManagement;

namespace Velkor.Platform.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Index 3 is one past the last scene and gives an empty path, not an exception. Loading by
    /// index 1 must fill in the same name and path that the list reports.
    /// </summary>
    [Fact]
    public void The_build_list_gives_count_paths_and_names()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        Assert.Equal(3, scenes.SceneCountInBuild);
        Assert.Equal("scenes/Level0.json", scenes.GetScenePathByBuildIndex(1));
        Assert.Equal("", scenes.GetScenePathByBuildIndex(3));
        Assert.Equal(["Boot", "Level0", "Broken"], scenes.Build.Scenes.Select(s => s.Name));
        var level = scenes.LoadScene(1)!;
        Assert.Equal(("Level0", "scenes/Level0.json", 1, true), (level.Name, level.Path, level.BuildIndex, level.IsLoaded));
    }

    /// <summary>
    /// Fixes the order other code can rely on: the old scene's hooks end before its unloaded event,
    /// the new scene's hooks run next, and the loaded event follows them but precedes any
    /// FirstFrame.
    /// </summary>
    [Fact]
    public void A_single_load_tears_down_announces_the_old_scene_then_creates_and_announces_the_new_one()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        // The events are added to the same list the Probe hooks write to, so their positions
        // relative to the hooks can be compared.
        var journal = Probe.Journal;
        scenes.SceneLoaded += (s, m) => journal.Add($"loaded {s.Name} {m}");
        scenes.SceneUnloaded += s => journal.Add($"unloaded {s.Name}");
        var boot = scenes.LoadScene("Boot")!;
        var survivor = boot.RootObjects[0];
        var staying = new SceneObject("Keeper");
        staying.MarkSurviveLoads();
        var doomed = new SceneObject("Doomed");
        // Lets Boot's objects have their first frame now. The clear after it then drops those
        // entries, and the journal starts with the load under test.
        host.Step();
        journal.Clear();

        var level = scenes.LoadScene("Level0")!;
        host.Step();

        Assert.Equal(
            ["boot.Deactivated", "boot.Teardown", "unloaded Boot",
             "player.Created", "player.Activated", "gold.Created", "gold.Activated", "spark.Created", "spark.Activated",
             "coin.Created", "coin.Activated", "spark.Created", "spark.Activated", "loaded Level0 Single",
             "player.FirstFrame", "gold.FirstFrame", "spark.FirstFrame", "coin.FirstFrame", "spark.FirstFrame"],
            journal);
        // Both variables still hold references, yet == null is true once an object is torn down,
        // so the == of SceneObject decides here. Assert.Null looks at the reference alone and
        // would fail. The variable survivor holds a root of Boot, which does not outlive the load;
        // Keeper does, because it was marked.
        Assert.True(survivor == null && doomed == null);
        Assert.False(staying == null);
        Assert.False(boot.IsLoaded);
        Assert.Equal([level], host.Engine.LoadedScenes);
        Assert.Same(level, host.Engine.ActiveScene);
        Assert.Same(staying, host.Engine.FindObject("Keeper"));
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        var boot = scenes.LoadScene("Boot")!;
        var level = scenes.LoadScene(1, new LoadSceneParameters(LoadSceneMode.Additive))!;
        Assert.Equal([boot, level], host.Engine.LoadedScenes);
        // Adding a scene does not move the active scene, so Boot stays active.
        Assert.Same(boot, host.Engine.ActiveScene);
        Assert.NotNull(host.Engine.FindObject("Services"));
        Assert.NotNull(host.Engine.FindObject("Coin2"));
    }

    /// <summary>
    /// Nothing loads at the time of the request. One Step then serves both waiting requests in the
    /// order they were made, and since both replace what is loaded, only the second scene remains.
    /// </summary>
    [Fact]
    public void An_async_load_completes_on_a_later_frame_and_a_second_request_is_a_second_load()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        var loaded = new List<string>();
        scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        host.Step();

        var first = scenes.LoadSceneAsync("Boot");
        var second = scenes.LoadSceneAsync(1);
        var completions = new List<string>();
        // Only the first operation gets a handler, which is why completions ends with one entry
        // although two loads finish.
        first.Completed += op => completions.Add("first " + op.Scene!.Name);
        Assert.False(first.IsDone);
        Assert.Empty(loaded);

        host.Step();
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(["Boot", "Level0"], loaded);
        Assert.Equal(["first Boot"], completions);
        Assert.False(first.Scene!.IsLoaded); // replaced by the second single-mode load
        Assert.Equal([second.Scene!], host.Engine.LoadedScenes);
        Assert.Equal(0, scenes.PendingLoadCount);

        // A request made inside a frame's hooks waits for the end of the next frame.
        var fromHook = default(SceneLoadOperation);
        // The posted action runs during the first Step, so that frame makes the request and the
        // second one completes it.
        host.Engine.Post(() => fromHook = scenes.LoadSceneAsync("Boot", LoadSceneMode.Additive));
        host.Step();
        Assert.False(fromHook!.IsDone);
        host.Step();
        Assert.True(fromHook.IsDone);
        Assert.Equal(2, host.Engine.LoadedScenes.Count);
    }

    /// <summary>
    /// A row with a name ignores its index. The indices -1 and 3 lie directly outside the valid
    /// range of 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1, null, "build index -1")]
    [InlineData(3, null, "build index 3")]
    [InlineData(0, "Nowhere", "'Nowhere'")]
    public void A_bad_index_or_name_logs_an_error_and_loads_nothing(int index, string? name, string named)
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        var before = host.Engine.LoadedScenes.ToArray();
        var sync = name is null ? scenes.LoadScene(index) : scenes.LoadScene(name);
        var op = name is null ? scenes.LoadSceneAsync(index) : scenes.LoadSceneAsync(name);
        // Gives the async request frames to finish in. It must end as done with an error and no
        // scene, so that a caller waiting on IsDone does not wait forever.
        host.Step(2);

        Assert.Null(sync);
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.NotNull(op.Error);
        Assert.Equal(before, host.Engine.LoadedScenes);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(named));
    }

    /// <summary>
    /// The load replaces scenes by default, yet Boot must survive its failure. The new file
    /// therefore has to prove loadable before the old scene is torn down.
    /// </summary>
    [Fact]
    public void A_failing_async_load_reports_its_error_and_keeps_the_current_scene()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        var boot = scenes.LoadScene("Boot")!;
        var op = scenes.LoadSceneAsync("Broken");
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.Contains("Broken.json", op.Error);
        Assert.Equal([boot], host.Engine.LoadedScenes);
        Assert.NotNull(host.Engine.FindObject("Services"));
    }

    [Fact]
    public void A_load_asked_for_by_a_loaded_handler_runs_after_the_current_load()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        var order = new List<string>();
        scenes.SceneLoaded += (s, _) =>
        {
            order.Add(s.Name);
            // The name check ends the chain; without it Level0's own event would ask for Level0
            // again, without end. No Step is needed, as the requested load is finished when the
            // outer LoadScene returns.
            if (s.Name == "Boot") scenes.LoadScene("Level0", LoadSceneMode.Additive);
        };
        scenes.LoadScene("Boot");
        Assert.Equal(["Boot", "Level0"], order);
        Assert.Equal(2, host.Engine.LoadedScenes.Count);
    }
}

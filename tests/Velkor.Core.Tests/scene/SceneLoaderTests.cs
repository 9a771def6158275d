/*
 * Tests the scene loader components and the invoker that calls a loader after a delay. Boot
 * creates an engine whose SceneManager reads the fixture scenes, and Make adds one of four
 * loaders, by index or name and immediate or asynchronous. The loader tests compare the names of
 * the loaded scenes after each call. The invoker tests load scene 0, whose objects carry
 * CountingLoader components, and count calls while game time is stepped.
 */
using Velkor.Core.SceneManagement;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;

namespace Velkor.Core.Tests.Scene;

/// <summary>Counts its loads instead of loading.</summary>
public sealed class CountingLoader : VelSceneLoaderBase
{
    public int Calls { get; private set; }

    public override void Load() => Calls++;
}

public class SceneLoaderTests
{
    static string Root => Path.Combine(AppContext.BaseDirectory, "fixtures", "loaders");

    /// <summary>
    /// The host is handed to the caller, who must dispose it; the tests do so with a using
    /// variable.
    /// </summary>
    static (HeadlessHost Host, SceneManager Scenes) Boot()
    {
        var host = new HeadlessHost();
        // The second assembly supplies the library's components and the first the CountingLoader
        // defined here, so that the scene files can name both.
        var scenes = host.Engine.AddSystem(new SceneManager(Root, new ContentTypes(typeof(SceneLoaderTests).Assembly, typeof(VelSceneLoaderBase).Assembly)));
        return (host, scenes);
    }

    static string[] Loaded(Engine engine) => engine.LoadedScenes.Select(s => s.Name).ToArray();

    static VelSceneLoaderBase Make(bool byName, bool async)
    {
        var holder = new SceneObject("loader");
        // A replacing load would otherwise take the loader's object away with the old scene, and
        // the test goes on using it for two more loads.
        holder.MarkSurviveLoads();
        return (byName, async) switch
        {
            (false, false) => holder.AddComponent<VelSceneLoaderByIndex>(),
            (false, true) => holder.AddComponent<VelNonObservedAsyncSceneLoaderByIndex>(),
            (true, false) => holder.AddComponent<VelSceneLoaderByName>(),
            (true, true) => holder.AddComponent<VelNonObservedAsyncSceneLoaderByName>(),
        };
    }

    public static TheoryData<bool, bool> Kinds => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Load_uses_the_mode_but_the_one_argument_load_always_replaces(bool byName, bool async)
    {
        var (host, scenes) = Boot();
        using var _ = host;
        scenes.LoadScene(1);
        var loader = Make(byName, async);
        loader.Mode = LoadSceneMode.Additive;
        if (loader is IVelSceneLoaderByIndex byIndex) byIndex.SceneBuildIndex = 2;
        else ((IVelSceneLoaderByName)loader).SceneName = "Two";
        // An immediate loader is done when Load returns; an asynchronous one needs a frame.
        // Stepping 0 or 1 frames lets all four share the same checks.
        var frames = async ? 1 : 0;

        loader.Load();
        // The asynchronous load has only been requested, so the old scene is still alone.
        if (async) Assert.Equal(["One"], Loaded(host.Engine));
        host.Step(frames);
        Assert.Equal(["One", "Two"], Loaded(host.Engine));

        if (loader is IVelSceneLoaderByIndex i) i.Load(3);
        else ((IVelSceneLoaderByName)loader).Load("Three");
        host.Step(frames);
        // Mode is still Additive, yet only Three remains: the call with one argument ignores it.
        Assert.Equal(["Three"], Loaded(host.Engine));
        // The argument is not stored.
        if (loader is IVelSceneLoaderByIndex j) Assert.Equal(2, j.SceneBuildIndex);
        else Assert.Equal("Two", ((IVelSceneLoaderByName)loader).SceneName);

        // The mode passed here is Additive, so One joins Three instead of replacing it.
        if (loader is IVelSceneLoaderByIndex k) k.Load(1, LoadSceneMode.Additive);
        else ((IVelSceneLoaderByName)loader).Load("One", LoadSceneMode.Additive);
        host.Step(frames);
        Assert.Equal(["Three", "One"], Loaded(host.Engine));
    }

    [Fact]
    public void A_bad_name_or_index_is_the_scene_managers_error_and_loads_nothing()
    {
        var (host, scenes) = Boot();
        using var _ = host;
        scenes.LoadScene(1);
        var byName = (VelSceneLoaderByName)Make(byName: true, async: false);
        byName.Load("Nowhere");
        // The cast works for the asynchronous loader too, so the test covers an immediate load by
        // name and an asynchronous one by index.
        var byIndex = (VelSceneLoaderByIndex)Make(byName: false, async: true);
        byIndex.Load(9);
        // The asynchronous failure shows only once frames run, so both messages are looked for
        // after stepping.
        host.Step(2);
        Assert.Equal(["One"], Loaded(host.Engine));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("'Nowhere'"));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("build index 9"));
    }

    [Fact]
    public void The_invoker_calls_its_loader_after_its_delay_in_game_time_and_twice_with_both_flags()
    {
        var (host, scenes) = Boot();
        using var _ = host;
        host.FrameTime = 0.1f;
        scenes.LoadScene(0);
        var late = host.Engine.FindObject("Late")!.GetComponent<CountingLoader>()!;
        var now = host.Engine.FindObject("Now")!.GetComponent<CountingLoader>()!;
        // With no delay the awake routine calls at creation; the start one in the first frame.
        Assert.Equal(1, now.Calls);
        host.Step();
        Assert.Equal(2, now.Calls);

        // With the step above this makes 19 frames of 0.1 s, or 1.9 s, which is too early for the
        // delayed call. Two more frames reach 2.1 s, and by then it has come.
        host.Step(18);
        Assert.Equal(0, late.Calls);
        host.Step(2);
        Assert.Equal(1, late.Calls);
        // Three more seconds without another call show that the invoker fires once and does not
        // repeat.
        host.Step(30);
        Assert.Equal(1, late.Calls);
        Assert.Equal(2, now.Calls);
    }

    [Fact]
    public void The_invoker_never_calls_while_time_stands_still_or_after_its_object_went_inactive()
    {
        var (host, scenes) = Boot();
        using var _ = host;
        scenes.LoadScene(0);
        var late = host.Engine.FindObject("Late")!.GetComponent<CountingLoader>()!;
        // With a time scale of 0 the frames still run but game time does not move, so the delay
        // cannot run out.
        host.Engine.Clock.TimeScale = 0f;
        host.StepSeconds(5);
        Assert.Equal(0, late.Calls);

        // Time runs again afterwards for 5 s, longer than the delay needs, so only the inactive
        // invoker can explain the missing call. The loader itself sits on another object.
        host.Engine.FindObject("Invoker")!.SetActive(false);
        host.Engine.Clock.TimeScale = 1f;
        host.StepSeconds(5);
        Assert.Equal(0, late.Calls);
    }
}

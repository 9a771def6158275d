/*
 * Plays whole level flows from the boot scene on, checking the screens, the events, the stored
 * record and the loaded scenes together. A test creates a FlowHost, optionally with a stored level
 * record, boots it, and then drives it by publishing events, pressing or invoking buttons. Nothing
 * advances unless the test steps frames, so checks placed before and after a step show what
 * happens at once and what waits. The stored CurrentLevelIndex picks the scene, while
 * FakeLevelIndex only feeds the number the player sees.
 */
using System.Numerics;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Tests.Flow;

/// <summary>The framework's test scenes played headless through the real boot scene and scene manager.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Compared as exact text, so the names and order of the serialized properties matter too.
    /// </summary>
    const string Fresh = """{"CurrentLevelIndex":0,"FakeLevelIndex":0}""";

    static void Press(FlowHost flow)
    {
        flow.Input.Press(new Vector2(540, 960)).Hold(2).Release();
        flow.Host.Step(4);
    }

    [Fact]
    public void First_launch_stores_fresh_records_covers_every_canvas_and_loads_level_0_with_the_services_record()
    {
        using var flow = new FlowHost();
        // Loaded directly and not through flow.Boot(), so that the overlay can be checked before
        // the first frame runs.
        flow.Scenes.LoadScene(0);
        var overlay = flow.Find<Canvas>("Boot overlay");
        foreach (var canvas in flow.Engine.FindAll<Canvas>())
            if (canvas != overlay) Assert.True(overlay.SortingOrder > canvas.SortingOrder, $"{canvas} is above the boot overlay");
        Assert.Equal(1f, flow.Find<CanvasGroup>("Boot overlay").Alpha);

        flow.Host.Step();
        // The record is already stored while Boot is still the only loaded scene, so saving comes
        // before the first level load.
        Assert.Equal(Fresh, flow.StoredLevel);
        Assert.Equal(["Boot"], flow.LoadedScenes);
        flow.Host.StepUntil(() => flow.LoadedScenes.Contains("Level0"), maxFrames: 5);

        Assert.Equal(["Level0"], flow.LoadedScenes);
        Assert.Equal(["OnLoad Level0"], flow.Events);
        // Checked by identity: the event must carry the service's own record, not an equal copy.
        Assert.Same(flow.Service.LevelScenes[0], flow.Carried[0]);
        Assert.Equal("""{"UserName":"You"}""", flow.Store.GetString("UserInfo"));
        Assert.Empty(flow.Errors);
        Assert.Equal("Level 1", flow.Find<Label>("Level number").Text);
    }

    [Fact]
    public void A_press_starts_a_success_shows_its_screen_after_the_delay_and_next_advances_saves_and_loads()
    {
        using var flow = new FlowHost();
        flow.Boot();
        flow.Host.Step();
        var start = flow.Find<VhcStartLevelView>("Start screen");
        Press(flow);
        Assert.Equal(["OnLoad Level0", "OnStart"], flow.Events);
        flow.Host.StepSeconds(0.3);
        Assert.False(start.SceneObject.ActiveSelf);

        var success = flow.Find<VhcSuccessLevelView>("Success screen");
        Assert.False(success.SceneObject.ActiveSelf);
        FlowHost.Publish(new VhcLevelEvents.OnSuccess());
        Assert.Equal(["OnLoad Level0", "OnStart", "OnSuccess", "OnEnd"], flow.Events);
        Assert.True(flow.Engine.FindObject("Confetti") is not null);
        // The delay is bracketed: 0.7 s after the success the screen is still inactive, at 0.8 s
        // it is active, and 0.3 s later it has faded in fully.
        flow.Host.StepSeconds(0.7);
        Assert.False(success.SceneObject.ActiveSelf);
        flow.Host.StepSeconds(0.1);
        Assert.True(success.SceneObject.ActiveSelf);
        flow.Host.StepSeconds(0.3);
        Assert.Equal(1f, success.CanvasGroup.Alpha);

        success.NextButton!.OnClick.Invoke();
        // The advance is saved during the click itself, before any frame; the scene change follows
        // within the next two frames.
        Assert.Equal("""{"CurrentLevelIndex":1,"FakeLevelIndex":1}""", flow.StoredLevel);
        flow.Host.Step(2);
        Assert.Equal(["Level1"], flow.LoadedScenes);
        Assert.Equal(["OnLoadNext", "OnUnLoad Level0", "OnLoad Level1"], flow.Events[^3..]);
        Assert.Same(flow.Service.LevelScenes[1], flow.Carried[^1]);
        Assert.Equal("Level 2", flow.Find<Label>("Level number").Text);
    }

    [Fact]
    public void Restart_reloads_the_same_level_with_an_unload_and_a_load_of_one_record_and_saves_nothing()
    {
        using var flow = new FlowHost(storedLevel: """{"CurrentLevelIndex":1,"FakeLevelIndex":12}""");
        flow.Boot();
        flow.Host.Step();
        // The label shows FakeLevelIndex plus one, here 12 + 1, although the scene being played is
        // Level1.
        Assert.Equal("Level 13", flow.Find<Label>("Level number").Text);
        FlowHost.Publish(new VhcLevelEvents.OnFail());
        flow.Host.StepSeconds(1.1);
        var fail = flow.Find<VhcFailLevelView>("Fail screen");
        Assert.Equal(1f, fail.CanvasGroup.Alpha);
        // Flushing first clears the dirty flag, so a dirty store after the restart could only come
        // from a write made since.
        flow.Store.Save();
        var before = File.ReadAllText(flow.Store.FilePath);

        fail.RestartButton!.OnClick.Invoke();
        flow.Host.Step(2);

        Assert.Equal(["OnLoad Level1", "OnFail", "OnEnd", "OnRestart", "OnUnLoad Level1", "OnLoad Level1"], flow.Events);
        Assert.Same(flow.Carried[^2], flow.Carried[^1]);
        Assert.False(flow.Store.IsDirty);
        flow.Host.Quit();
        // Quitting may save as well, so the file is compared once more to show that the stored
        // content is unchanged.
        Assert.Equal(before, File.ReadAllText(flow.Store.FilePath));
    }

    [Fact]
    public void Next_on_the_fail_screen_advances_and_the_last_level_wraps_to_the_first()
    {
        // Index 1 is the last level of this build, so advancing wraps it to 0, while
        // FakeLevelIndex runs on from 4 to 5 and the label reads "Level 6".
        using var flow = new FlowHost(storedLevel: """{"CurrentLevelIndex":1,"FakeLevelIndex":4}""");
        flow.Boot();
        flow.Host.Step();
        FlowHost.Publish(new VhcLevelEvents.OnFail());
        flow.Host.StepSeconds(1);
        flow.Find<VhcFailLevelView>("Fail screen").NextButton!.OnClick.Invoke();
        flow.Host.Step(2);
        Assert.Equal("""{"CurrentLevelIndex":0,"FakeLevelIndex":5}""", flow.StoredLevel);
        Assert.Equal(["Level0"], flow.LoadedScenes);
        Assert.Equal("Level 6", flow.Find<Label>("Level number").Text);
    }

    [Fact]
    public void A_stored_level_the_build_lacks_is_reported_and_the_first_level_is_played()
    {
        using var flow = new FlowHost(storedLevel: """{"CurrentLevelIndex":5,"FakeLevelIndex":7}""");
        flow.Boot();
        Assert.Equal(["Level0"], flow.LoadedScenes);
        Assert.Equal(["Couldn't load level at index '5' because of not found in level scenes indexes"], flow.Errors);
        // Single also requires that exactly one error was logged, and its context must be the load
        // service.
        Assert.Same(flow.Service, flow.Host.Log.Entries.Single(e => e.Level == Platform.Logging.LogLevel.Error).Context);
        Assert.Equal(0, flow.Service.LevelInfoService!.LevelInfo!.CurrentLevelIndex);
        // Only the index that cannot be played is reset; the player's shown progress of 7 is kept.
        Assert.Equal(7, flow.Service.LevelInfoService.LevelInfo.FakeLevelIndex);
        flow.Host.Step();
        Assert.Equal("Level 8", flow.Find<Label>("Level number").Text);
    }
}

/*
 * Follows scene objects from creation to teardown by having Recorder components write each hook
 * into a journal as "label.Hook". The tests change something, step the host and compare the
 * journal with the exact expected order, clearing it in between so that each check sees only the
 * latest step. Creation and activation hooks run at once or at the end of a creation batch, while
 * first-frame hooks and destruction wait for a step. Frame times are chosen against the fixed
 * physics step of 0.02 s.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Platform.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The batch closes as the method returns, so on an active object both Created and Activated
    /// are in the journal when the caller gets the recorder back.
    /// </summary>
    static Recorder Add(SceneObject obj, string label, List<string> journal, bool physics = false)
    {
        // Journal and label are set before OnCreated runs, inside a creation batch.
        using (obj.Engine.BeginCreationBatch())
        {
            var r = obj.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = label;
            r.RecordPhysics = physics;
            return r;
        }
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_stop_after_destroy()
    {
        // Exactly one physics step long, so each frame has one Physics entry.
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var journal = new List<string>();
        var obj = new SceneObject("a");
        Add(obj, "a", journal, physics: true);

        Assert.Equal(["a.Created", "a.Activated"], journal);
        journal.Clear();

        host.Step();
        Assert.Equal(["a.FirstFrame", "a.Physics", "a.Frame", "a.AfterFrame"], journal);
        journal.Clear();

        // Destroy only marks the object. It still compares unequal to null and gets all hooks of
        // the next frame, and Deactivated and Teardown come at the end of that frame.
        obj.Destroy();
        Assert.Empty(journal);
        Assert.False(obj == null);
        host.Step();
        Assert.Equal(["a.Physics", "a.Frame", "a.AfterFrame", "a.Deactivated", "a.Teardown"], journal);
        // The variable still holds its reference; the comparison itself reports a destroyed object
        // as null.
        Assert.True(obj == null);
        journal.Clear();

        host.Step(3);
        host.Quit();
        Assert.Empty(journal);
    }

    [Fact]
    public void First_frame_comes_after_every_creation_of_a_batch()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        using (host.Engine.BeginCreationBatch())
        {
            foreach (var name in new[] { "x", "y" })
            {
                var r = new SceneObject(name).AddComponent<Recorder>();
                r.Journal = journal;
                r.Label = name;
                // Leaves out the entries of the ordinary frame hooks, so the list after the step
                // shows only the first-frame calls.
                r.RecordFrames = false;
            }
            Assert.Empty(journal);
        }
        Assert.Equal(["x.Created", "x.Activated", "y.Created", "y.Activated"], journal);
        host.Step();
        Assert.Equal(["x.Created", "x.Activated", "y.Created", "y.Activated", "x.FirstFrame", "y.FirstFrame"], journal);
    }

    [Fact]
    public void Deactivation_pauses_hooks_and_reactivation_does_not_repeat_the_first_frame()
    {
        using var host = new HeadlessHost { FrameTime = 0.01f };
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(child, "c", journal);
        host.Step();
        journal.Clear();

        // The child keeps its own active flag and is inactive only through its parent. It is told
        // once, however many frames pass.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step(2);
        Assert.Equal(["c.Deactivated"], journal);
        journal.Clear();

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["c.Activated", "c.Frame", "c.AfterFrame"], journal);
    }

    [Fact]
    public void Component_added_to_an_inactive_object_gets_its_first_frame_when_activated()
    {
        using var host = new HeadlessHost { FrameTime = 0.01f };
        var journal = new List<string>();
        var obj = new SceneObject("o");
        // On an inactive object only Created runs. Activated and the first frame are held back
        // until the object is switched on.
        obj.SetActive(false);
        Add(obj, "o", journal);
        host.Step();
        Assert.Equal(["o.Created"], journal);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(["o.Created", "o.Activated", "o.FirstFrame", "o.Frame", "o.AfterFrame"], journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_hooks_only()
    {
        using var host = new HeadlessHost { FrameTime = 0.01f };
        var journal = new List<string>();
        var obj = new SceneObject("o");
        var a = Add(obj, "a", journal);
        Add(obj, "b", journal);
        host.Step();
        journal.Clear();
        // Affects this component alone: it is told of the deactivation, while its neighbour on the
        // same object runs on.
        a.Enabled = false;
        host.Step();
        Assert.Equal(["a.Deactivated", "b.Frame", "b.AfterFrame"], journal);
    }

    /// <summary>
    /// Time left over carries into the next frame. In the first row 0.016 gives no step, 0.032
    /// gives one and leaves 0.012, and 0.028 gives one again. In the third, 0.5 s would be 25 steps
    /// but only 5 run, and the rest is dropped, as the following frame has none. The last row needs
    /// 0.019 + 0.001 to count as a full step in spite of float rounding.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 0.02f, 0.04f, 0.05f }, new[] { 1, 2, 2 })]
    [InlineData(new[] { 0.5f, 0.01f }, new[] { 5, 0 })]
    [InlineData(new[] { 0f, 0.019f, 0.001f }, new[] { 0, 0, 1 })]
    public void Physics_steps_follow_accumulated_time(float[] frameTimes, int[] expectedSteps)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = Add(new SceneObject("p"), "p", journal, physics: true);
        for (var i = 0; i < frameTimes.Length; i++)
        {
            journal.Clear();
            // Steps the engine directly, because the host would use one fixed frame time for all.
            host.Engine.Step(frameTimes[i]);
            Assert.Equal(expectedSteps[i], journal.Count(j => j == "p.Physics"));
        }
        // The hook is given the fixed step length, not the length of the frame.
        Assert.Equal(0.02f, r.LastPhysicsDelta);
    }

    [Fact]
    public void Physics_steps_follow_game_time_not_real_time()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var journal = new List<string>();
        Add(new SceneObject("p"), "p", journal, physics: true);
        // At normal speed each of these frames would hold five physics steps. Stopped game time
        // adds nothing to the physics time, while the unscaled delta goes on.
        host.Engine.Clock.TimeScale = 0f;
        host.Step(3);
        Assert.DoesNotContain("p.Physics", journal);
        Assert.Equal(0f, host.Engine.Clock.DeltaTime);
        Assert.Equal(0.1f, host.Engine.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost { FrameTime = 0.01f };
        var journal = new List<string>();
        var obj = new SceneObject("o");
        // Added ahead of the recorder, whose entries show that the frame got past the exception.
        // Two errors in two frames mean the hook is also called again after it has thrown.
        obj.AddComponent<Thrower>();
        Add(obj, "after", journal);
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "after.Frame"));
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("boom")));
    }

    sealed class Thrower : SceneComponent
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Objects_created_during_a_frame_join_on_the_next_frame()
    {
        using var host = new HeadlessHost { FrameTime = 0.01f };
        var journal = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        // The new object is created and activated in the middle of the frame, but its first-frame
        // and frame hooks wait for the next step.
        spawner.Spawn = () => Add(new SceneObject("late"), "late", journal);
        host.Step();
        Assert.Equal(["late.Created", "late.Activated"], journal);
        host.Step();
        Assert.Equal(["late.Created", "late.Activated", "late.FirstFrame", "late.Frame", "late.AfterFrame"], journal);
    }

    sealed class Spawner : SceneComponent
    {
        public Action? Spawn { get; set; }

        protected internal override void OnFrame()
        {
            Spawn?.Invoke();
            // Cleared after one use, so the second step does not create another object.
            Spawn = null;
        }
    }

    [Fact]
    public void Destroying_a_parent_tears_down_the_subtree_and_lookups_treat_it_as_none()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneObject("root");
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(root.Transform);
        Add(root, "root", journal);
        var leafRecorder = Add(leaf, "leaf", journal);
        host.Step();
        Assert.Equal("root", host.Engine.FindFirst<Recorder>()!.Label);
        // The search starts at the object itself, so the root finds its own recorder before the
        // leaf's. If it found another, the expression would be null and the check would fail.
        Assert.Same(leafRecorder, root.GetComponentInChildren<Recorder>() is { Label: "root" } ? leaf.GetComponentInChildren<Recorder>() : null);
        journal.Clear();

        root.Destroy();
        host.Step();
        // Frame and physics entries are filtered out because destroyed objects still get that
        // frame's hooks. What remains shows the whole subtree deactivated, parent first, before
        // the first teardown.
        Assert.Equal(["root.Deactivated", "leaf.Deactivated", "root.Teardown", "leaf.Teardown"], journal.Where(j => !j.EndsWith("Frame") && !j.EndsWith("Physics")));
        Assert.True(leaf == null);
        Assert.True(leafRecorder == null);
        Assert.Null(host.Engine.FindFirst<Recorder>());
        Assert.Empty(host.Engine.ActiveScene.RootObjects);
    }

    [Fact]
    public void Quit_runs_quit_hooks_then_teardown()
    {
        // Not in a using statement, because quitting the host is itself the step under test.
        var host = new HeadlessHost();
        var journal = new List<string>();
        Add(new SceneObject("q"), "q", journal);
        host.Step();
        journal.Clear();
        host.Quit();
        Assert.Equal(["q.AppQuit", "q.Deactivated", "q.Teardown"], journal);
    }

    [Fact]
    public void Survivors_move_to_the_persistent_scene_and_scene_unload_destroys_the_rest()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var scene = engine.ActiveScene;
        var keep = new SceneObject("keep");
        var child = new SceneObject("child");
        child.Transform.SetParent(keep.Transform);
        var gone = new SceneObject("gone");
        // Marking the child keeps its whole tree: the parent, never marked itself, must survive
        // too.
        child.MarkSurviveLoads();

        // Takes effect at once, unlike Destroy: the object left behind compares equal to null
        // without a step in between.
        engine.UnloadScene(scene);
        Assert.True(gone == null);
        Assert.False(keep == null);
        Assert.Same(engine.PersistentScene, child.Scene);
        Assert.Same(keep, engine.FindObject("keep"));
    }
}

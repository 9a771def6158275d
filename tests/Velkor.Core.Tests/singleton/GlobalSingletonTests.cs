/*
 * Checks how VelGlobalSingletonBase finds, creates, keeps and retires its instance. A test starts
 * a HeadlessHost, places components or leaves the scene empty, and then reads the static Instance.
 * Order matters: the first read settles what later reads return, and first-frame calls and
 * removals are asserted after host.Step(). The last test covers CreateOnce on its own, and
 * FreshThread provides a thread without an engine.
 */
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Core.Tests.Singleton;

// Singletons keep per-type state for the whole process: every test has singleton types of its own.
public class GlobalSingletonTests
{
    public interface ICounterService
    {
        int FirstFrames { get; }
    }

    /// <summary>
    /// With two type arguments Instance is typed as the interface, while the object made behind it
    /// is a Created.
    /// </summary>
    public sealed class Created : VelGlobalSingletonBase<ICounterService, Created>, ICounterService
    {
        public int FirstFrames { get; private set; }

        protected override void OnFirstFrame() => FirstFrames++;
    }

    [Fact]
    public void A_first_read_with_none_in_the_scenes_creates_an_initialised_instance_that_survives_loads()
    {
        using var host = new HeadlessHost();
        var level = host.Engine.ActiveScene;

        var instance = Created.Instance;

        var created = Assert.IsType<Created>(instance);
        Assert.Equal("Created", created.SceneObject.Name);
        Assert.True(created.IsInitialized);
        // Unloads the scene that was active when the instance was made, so only an object kept
        // outside it can survive.
        host.Engine.UnloadScene(level);
        host.Step();
        // The comparison operator is used on purpose: it treats a destroyed component as null even
        // though the reference still points to an object.
        Assert.True(created != null);
        Assert.Same(host.Engine.PersistentScene, created.SceneObject.Scene);
        Assert.Same(instance, Created.Instance);
        Assert.Equal(1, created.FirstFrames);
    }

    public sealed class Placed : VelGlobalSingletonBase<Placed>
    {
        public int FirstFrames { get; private set; }

        protected override void OnFirstFrame() => FirstFrames++;
    }

    [Fact]
    public void Placed_copies_before_the_first_read_all_survive_and_a_copy_in_a_later_scene_removes_itself()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("Services").AddComponent<Placed>();
        var second = new SceneObject("More services").AddComponent<Placed>();
        // Both copies outlive their scene although Instance has not been read yet, so surviving
        // does not depend on the first read.
        host.Engine.UnloadScene(host.Engine.ActiveScene);
        Assert.True(first != null && second != null);

        Assert.Same(first, Placed.Instance);
        Assert.Equal("Services", first.SceneObject.Name);
        // A component found by the read keeps IsInitialized false; the one that the read itself
        // creates in the test above has it true.
        Assert.False(first.IsInitialized);

        // The starting scene is gone, so a new active scene is needed to receive the next
        // SceneObject.
        host.Engine.ActiveScene = host.Engine.CreateScene("Level2");
        var copy = new SceneObject("Services").AddComponent<Placed>();
        host.Step();
        // The copy is removed before its first frame, so it never does the work of a live service.
        // Its fields can still be read through the reference.
        Assert.Equal(0, copy.FirstFrames);
        Assert.True(copy == null);
        // Losing a surplus copy must not mark the type as shutting down, or reads could stop
        // giving the real instance.
        Assert.False(Placed.IsShuttingDown);
        Assert.Same(first, Placed.Instance);
        Assert.Equal(1, first.FirstFrames);
    }

    public sealed class Named : VelGlobalSingletonBase<Named>
    {
        /// <summary>
        /// The name has to be set in the constructor to be known when the scene object is made;
        /// without one the object takes the type's name, as with "Created".
        /// </summary>
        public Named() => Name = "Audio service";
    }

    [Fact]
    public void A_name_set_by_the_class_names_the_new_scene_object()
    {
        using var host = new HeadlessHost();
        Assert.Equal("Audio service", Named.Instance!.SceneObject.Name);
    }

    public sealed class Ended : VelGlobalSingletonBase<Ended>;

    [Fact]
    public void Once_the_type_is_shutting_down_a_read_that_finds_none_warns_and_yields_empty_for_good()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("placed").AddComponent<Ended>();
        // Destroying the only instance sets IsShuttingDown, which is checked after a step.
        placed.SceneObject.Destroy();
        host.Step();
        Assert.True(Ended.IsShuttingDown);

        Assert.Null(Ended.Instance);
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal($"[{typeof(Ended).FullName}] Instance is already destroyed. Returning null.", warning.Message);

        // The null result sticks: even a component placed afterwards is not picked up.
        new SceneObject("late").AddComponent<Ended>();
        Assert.Null(Ended.Instance);
    }

    public sealed class Quitting : VelGlobalSingletonBase<Quitting>;

    [Fact]
    public void Quitting_marks_the_type_as_shutting_down()
    {
        using var host = new HeadlessHost();
        // The read makes an instance first, so there is one for Quit to end.
        _ = Quitting.Instance;
        Assert.False(Quitting.IsShuttingDown);
        host.Quit();
        Assert.True(Quitting.IsShuttingDown);
    }

    public sealed class NoEngineYet : VelGlobalSingletonBase<NoEngineYet>;

    [Fact]
    public void A_read_that_fails_keeps_nothing_so_a_later_read_creates_the_instance()
    {
        var noEngine = FreshThread.Run(() => _ = NoEngineYet.Instance);
        Assert.IsType<InvalidOperationException>(noEngine);
        // The exception is not kept as the outcome, which leaves the holder open for the second
        // read below.
        Assert.False(NoEngineYet.LazyInstance.IsValueCreated);

        using var host = new HeadlessHost();
        Assert.NotNull(NoEngineYet.Instance);
    }

    [Fact]
    public void The_holder_runs_its_factory_once_and_refuses_a_read_from_inside_it()
    {
        var runs = 0;
        // Declared before it is assigned because the factory refers to the holder that contains
        // it.
        CreateOnce<string>? holder = null;
        holder = new CreateOnce<string>(() =>
        {
            runs++;
            // IsValueCreated is still false while the factory runs, so it returns null. That null
            // counts as the created value: the second read returns it without running the factory
            // again, and runs stays 1.
            return holder!.IsValueCreated ? "again" : null;
        });
        Assert.Null(holder.Value);
        Assert.Null(holder.Value);
        Assert.Equal(1, runs);

        CreateOnce<string>? looping = null;
        // This factory reads its own holder, which would recurse without end if the holder did not
        // refuse.
        looping = new CreateOnce<string>(() => looping!.Value);
        var e = Assert.Throws<InvalidOperationException>(() => looping.Value);
        Assert.Contains("while it was being created", e.Message);
    }
}

static class FreshThread
{
    /// <summary>Runs <paramref name="action"/> on a new thread (which has no engine) and returns what it threw.</summary>
    public static Exception? Run(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // An exception that escaped the thread would end the whole test process, so it is
                // caught and handed back.
                failure = e;
            }
        });
        thread.Start();
        // Waits for the thread to end, so that failure is final when it is read.
        thread.Join();
        return failure;
    }
}

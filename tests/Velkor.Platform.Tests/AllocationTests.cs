/*
 * Guards the rule that steady frames and component lookups put nothing on the managed heap. The
 * pattern is the same throughout: run the code once or for some frames to get one-time costs out
 * of the way, read the thread's allocation counter, run again and expect no difference. The
 * counter covers just the calling thread, so work done on other threads is not measured.
 */
using System.Collections;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests;

public class AllocationTests
{
    sealed class Busy : SceneComponent
    {
        /// <summary>
        /// Shared by the routines, so that waiting on it creates no new object per turn.
        /// </summary>
        static readonly WaitSeconds pause = new(0.05f);
        public int Frames;
        public int Physics;
        public int Resumes;

        protected internal override void OnFirstFrame() => StartRoutine(Loop());
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Physics++;
        protected internal override void OnAfterFrame() => Frames++;

        IEnumerator Loop()
        {
            while (true)
            {
                // A turn waits one frame and then 0.05 s, so both kinds of wait fall in the
                // measured frames.
                Resumes++;
                yield return null;
                yield return pause;
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_a_thousand_components_with_routines_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 1000; i++) new SceneObject($"o{i}").AddComponent<Busy>();
        host.Step(30); // warm: pools grown, methods compiled

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the routines are still alive: the zero does not come from their having ended.
        Assert.Equal(1000, host.Engine.Routines.RunningCount);
        // One per component, though Busy overrides both OnFrame and OnAfterFrame.
        Assert.Equal(1000, host.Engine.FrameHookCount);
    }

    [Fact]
    public void A_steady_frame_with_the_content_preference_and_web_services_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("velkor-alloc-").FullName;
        try
        {
            // Preferences go to a temporary directory, which the finally block removes even when
            // the check fails.
            PlatformServices.Install(host.Engine, Path.Combine(AppContext.BaseDirectory, "Fixtures", "content"), dir, []);
            host.Step(30);

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public class LookupAllocationTests
{
    sealed class Target : SceneComponent { }

    [Fact]
    public void Finding_the_first_component_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 50; i++) new SceneObject($"o{i}");
        var target = new SceneObject("t").AddComponent<Target>();
        target.SceneObject.MarkSurviveLoads();
        // Also the warm-up: the first search happens before the counter is read.
        Assert.Same(target, host.Engine.FindFirst<Target>());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) host.Engine.FindFirst<Target>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

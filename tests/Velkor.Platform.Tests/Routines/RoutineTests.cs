/*
 * Checks when routines resume and what stops them. Make builds a host with 0.1 second frames and
 * steps it once, so tests start in frame 1. Steps logs the frame number at each resume, which lets
 * a test compare exact timing. StartRoutine runs a routine to its first yield at once; each later
 * part needs a host step.
 */
using System.Collections;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests;

public class RoutineTests
{
    sealed class Host : SceneComponent { }

    /// <summary>
    /// The caller takes over the host and must dispose it, hence the using line that opens each
    /// test.
    /// </summary>
    static (HeadlessHost Host, Host Owner) Make()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var owner = new SceneObject("owner").AddComponent<Host>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Yields the same wait object each time. A null wait resumes on the next frame, as the
    /// expected logs below show.
    /// </summary>
    static IEnumerator Steps(List<string> log, object? wait, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"step{i}@{Time.FrameCount}");
            yield return wait;
        }
        log.Add($"done@{Time.FrameCount}");
    }

    [Fact]
    public void Each_wait_kind_resumes_when_due()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frameLog = new List<string>();
        var gameLog = new List<string>();
        var realLog = new List<string>();
        var untilLog = new List<string>();
        var flag = false;

        // Started in frame 1 (after it), each runs to its first yield at once.
        owner.StartRoutine(Steps(frameLog, Wait.Frame, 2));
        owner.StartRoutine(Steps(gameLog, new WaitSeconds(0.25f), 1));
        owner.StartRoutine(Steps(realLog, new WaitRealSeconds(0.25f), 1));
        owner.StartRoutine(Steps(untilLog, new WaitUntil(() => flag), 1));
        // Halves game time but not real time. Each frame adds 0.05 game seconds and 0.1 real ones,
        // so a wait of 0.25 ends after five frames (frame 6) in game time and after three (frame
        // 4) in real time.
        host.Engine.Clock.TimeScale = 0.5f;

        host.Step(3); // frames 2..4: game time +0.15, real time +0.3
        Assert.Equal(["step0@1", "step1@2", "done@3"], frameLog);
        Assert.Equal(["step0@1", "done@4"], realLog);
        Assert.Equal(["step0@1"], gameLog);
        Assert.Equal(["step0@1"], untilLog);

        host.Step(2); // game time reaches 0.25 at frame 6
        Assert.Equal(["step0@1", "done@6"], gameLog);

        flag = true;
        // The condition is looked at again during a step, so setting the flag resumes nothing
        // until this one.
        host.Step();
        Assert.Equal(["step0@1", "done@7"], untilLog);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        var routine = owner.StartRoutine(Steps(log, null, 10));
        host.Step();
        owner.SceneObject.SetActive(false);
        // Switched back on with no step between, so the routine must be stopped by the
        // deactivation itself and not by a check in the next frame.
        owner.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(["step0@1", "step1@2"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines()
    {
        var (host, owner) = Make();
        using var _ = host;
        var log = new List<string>();
        owner.StartRoutine(Steps(log, null, 2));
        // Unlike deactivating the object, this leaves the routine running to its end.
        owner.Enabled = false;
        host.Step(2);
        Assert.Equal(["step0@1", "step1@2", "done@3"], log);
    }

    [Fact]
    public void A_stopped_handle_stays_stopped_after_its_slot_is_reused()
    {
        var (host, owner) = Make();
        using var _ = host;
        var first = new List<string>();
        var second = new List<string>();
        var stale = owner.StartRoutine(Steps(first, null, 10));
        stale.Stop();
        var fresh = owner.StartRoutine(Steps(second, null, 10));
        // The second stop through the old handle must not reach the new routine, even if that one
        // has taken over its slot.
        stale.Stop();
        host.Step(2);
        Assert.False(stale.IsRunning);
        Assert.True(fresh.IsRunning);
        // One entry from the start and one from each of the two steps.
        Assert.Equal(3, second.Count);
        Assert.Single(first);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var (host, owner) = Make();
        using var _ = host;
        owner.SceneObject.SetActive(false);
        var log = new List<string>();
        var handle = owner.StartRoutine(Steps(log, null));
        Assert.False(handle.IsRunning);
        // Not even the part before the first yield has run. The caller still gets a handle it can
        // query, and the log says why nothing started.
        Assert.Empty(log);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("its object is inactive"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        var (host, owner) = Make();
        using var _ = host;
        var handle = owner.StartRoutine(Throws());
        host.Step(2);
        Assert.False(handle.IsRunning);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("routine broke"));

        static IEnumerator Throws()
        {
            // Yields first, so the exception comes up inside a host step and not in StartRoutine.
            // The step must log it and carry on without throwing.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }
}

/*
 * Checks that R3's timers and value streams, and work posted from other threads, advance with the
 * host's frames. Each test steps a headless host by hand, so time passes in known amounts and not
 * by the wall clock.
 */
using R3;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests;

public class ReactiveTests
{
    [Fact]
    public void Timers_run_on_game_time_in_step_with_frames()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var fired = new List<long>();
        using var sub = Observable.Timer(TimeSpan.FromSeconds(0.25)).Subscribe(_ => fired.Add(Time.FrameCount));
        host.Step(2);
        Assert.Empty(fired);
        host.Engine.Clock.TimeScale = 0f;
        host.Step(5);
        Assert.Empty(fired);
        host.Engine.Clock.TimeScale = 1f;
        host.Step(2);
        // Two frames of 0.1 s give 0.2 s, and five more at scale 0 add nothing. Frame 8 brings
        // game time to 0.3 s, past the 0.25 s due.
        Assert.Equal([8L], fired);
    }

    [Fact]
    public void Real_time_timers_ignore_the_time_scale()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var fired = 0;
        host.Engine.Clock.TimeScale = 0f;
        using var sub = Observable.Timer(TimeSpan.FromSeconds(0.25), host.Engine.RealTimeProvider).Subscribe(_ => fired++);
        host.Step(3);
        // Three frames make 0.3 s of real time despite the scale of 0.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Value_streams_see_changes_once_a_frame()
    {
        using var host = new HeadlessHost();
        var box = new int[1];
        var seen = new List<int>();
        using var sub = Observable.EveryValueChanged(box, b => b[0]).Subscribe(seen.Add);
        host.Step();
        box[0] = 1;
        box[0] = 2;
        host.Step();
        host.Step();
        box[0] = 3;
        host.Step();
        // The 1 was overwritten before a frame could see it, and the unchanged third frame adds
        // nothing.
        Assert.Equal([0, 2, 3], seen);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_a_frame()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var poster = new Thread(() => host.Engine.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining ensures that the work is already queued when the next line checks that it has
        // not run.
        poster.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }
}

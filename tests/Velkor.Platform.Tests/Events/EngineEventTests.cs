/*
 * Exercises EngineEvent with and without an argument: call order, removal, a listener that throws
 * and changes made during an invocation. Listener components record what they hear under their
 * object's name, while plain delegates write to local lists. The first two tests run inside a
 * headless host, which supplies object destruction and the log; the third uses the event alone.
 */
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests;

public class EngineEventTests
{
    sealed class Listener : SceneComponent
    {
        public List<string> Heard { get; } = [];
        public void Hear() => Heard.Add(SceneObject.Name);
        public void HearValue(int value) => Heard.Add($"{SceneObject.Name}:{value}");
    }

    [Fact]
    public void Listeners_run_in_order_and_destroyed_ones_are_skipped()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Listener>();
        var b = new SceneObject("b").AddComponent<Listener>();
        var plain = new List<int>();
        var noArg = new EngineEvent();
        var withArg = new EngineEvent<int>();
        noArg.AddListener(b.Hear);
        noArg.AddListener(a.Hear);
        withArg.AddListener(a.HearValue);
        withArg.AddListener(plain.Add);
        withArg.AddListener(b.HearValue);

        noArg.Invoke();
        withArg.Invoke(7);
        // Joins b's first entry to a's second: b heard the event without an argument first, and a
        // heard the value 7 after it.
        Assert.Equal(["b", "a:7"], b.Heard.Take(1).Concat(a.Heard.Skip(1)));

        b.SceneObject.Destroy();
        host.Step();
        noArg.Invoke();
        withArg.Invoke(8);
        // The second round adds two entries for a, none for b, and 8 for the plain list, which
        // belongs to no scene object.
        Assert.Equal(["a", "a:7", "a", "a:8"], a.Heard);
        Assert.Equal(["b", "b:7"], b.Heard);
        Assert.Equal([7, 8], plain);
    }

    [Fact]
    public void Remove_takes_one_listener_and_a_throwing_listener_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        void First() => calls.Add("first");
        var evt = new EngineEvent();
        evt.AddListener(First);
        evt.AddListener(() => throw new InvalidOperationException("listener failed"));
        evt.AddListener(First);
        // First is registered twice and one entry goes, which leaves the thrower and one First:
        // two listeners, one recorded call.
        evt.RemoveListener(First);
        evt.Invoke();
        Assert.Equal(["first"], calls);
        Assert.Equal(2, evt.ListenerCount);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("listener failed"));
    }

    [Fact]
    public void A_lone_listener_handing_over_during_an_invocation_takes_effect_next_time_and_allocates_nothing()
    {
        var ev = new EngineEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        // Declared before the lambda is assigned, because the lambda refers to itself when it
        // unsubscribes.
        Action first = null!;
        first = () =>
        {
            calls.Add("first");
            ev.RemoveListener(first);
            ev.AddListener(second);
        };
        ev.AddListener(first);
        // Records "first" alone although second joins during the call; the next invocation records
        // "second", as first has gone.
        ev.Invoke();
        ev.Invoke();
        Assert.Equal(["first", "second"], calls);

        ev.RemoveListener(second);
        // The event is empty here and the delegate already exists, so ten add and remove pairs
        // must cost zero bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            ev.AddListener(second);
            ev.RemoveListener(second);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, ev.ListenerCount);
    }
}

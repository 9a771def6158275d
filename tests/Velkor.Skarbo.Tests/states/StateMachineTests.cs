/*
 * Checks the order and the guards of StateMachineBase using small states that write each call to a
 * shared journal. Machine is a component on a scene object, so stepping the host ticks its current
 * state. A Probe can also ask its Owner for another change, or throw, in the middle of a
 * transition, the moments when the machine's transition flag matters.
 */
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Skarbo.Tests;

public class StateMachineTests
{
    sealed class Machine : StateMachineBase
    {
        /// <summary>
        /// Exposes the base class's flag so that a test can see it cleared after a transition.
        /// </summary>
        public bool InTransition => _inTransition;
    }

    /// <summary>A state that journals its calls and may ask for a change from inside Enter or Exit.</summary>
    sealed class Probe(string name, List<string> journal) : IState
    {
        /// <summary>
        /// Leaving the delegate unset, or returning null from it, asks for no change. Returning a
        /// state requires Owner to be set.
        /// </summary>
        public Func<IState?>? OnEnter;
        public Func<IState?>? OnExit;
        public Machine? Owner;
        public bool Throw;

        public void Enter()
        {
            // Journalled before the throw or the nested change, so the entry is recorded even when
            // Enter does not finish.
            journal.Add(name + ".Enter");
            if (Throw) throw new InvalidOperationException("boom");
            if (OnEnter?.Invoke() is { } next) Owner!.ChangeState(next);
        }

        public void Exit()
        {
            journal.Add(name + ".Exit");
            if (OnExit?.Invoke() is { } next) Owner!.ChangeState(next);
        }

        public void Tick() => journal.Add(name + ".Tick");

        public void FixedTick() => journal.Add(name + ".FixedTick");
    }

    [Fact]
    public void A_change_exits_records_and_enters_in_order_and_repeats_are_ignored()
    {
        // With this frame time, one Step gives exactly one FixedTick followed by one Tick.
        using var host = new HeadlessHost { FrameTime = 0.02f };
        var journal = new List<string>();
        var machine = new SceneObject("m").AddComponent<Machine>();
        var a = new Probe("a", journal);
        var b = new Probe("b", journal);

        machine.ChangeState(a);
        // The repeated change adds neither an Exit nor an Enter to the journal.
        machine.ChangeState(a);
        machine.ChangeState(b);
        Assert.Equal(["a.Enter", "a.Exit", "b.Enter"], journal);
        Assert.Same(a, machine._previousState);
        Assert.Same(b, machine.CurrentState);

        journal.Clear();
        host.Step();
        Assert.Equal(["b.FixedTick", "b.Tick"], journal);

        journal.Clear();
        // Reverting swaps the two states: a becomes current again and b becomes the previous one.
        machine.RevertState();
        Assert.Equal(["b.Exit", "a.Enter"], journal);
        Assert.Same(b, machine._previousState);
    }

    /// <summary>
    /// When fromEnter is true, b asks for c while being entered; otherwise a asks for c while being
    /// left. Either way the request is dropped and the change to b completes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_asked_for_inside_Enter_or_Exit_has_no_effect(bool fromEnter)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var machine = new SceneObject("m").AddComponent<Machine>();
        var a = new Probe("a", journal) { Owner = machine };
        var b = new Probe("b", journal) { Owner = machine };
        var c = new Probe("c", journal) { Owner = machine };
        machine.ChangeState(a);
        if (fromEnter) b.OnEnter = () => c;
        else a.OnExit = () => c;

        machine.ChangeState(b);

        Assert.Same(b, machine.CurrentState);
        Assert.DoesNotContain("c.Enter", journal);
        Assert.False(machine.InTransition);
    }

    [Fact]
    public void A_state_that_throws_on_entry_does_not_lock_the_machine()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var machine = new SceneObject("m").AddComponent<Machine>();
        var bad = new Probe("bad", journal) { Throw = true };
        var good = new Probe("good", journal);

        Assert.Throws<InvalidOperationException>(() => machine.ChangeState(bad));
        // This change would be ignored if the exception had left the transition flag set.
        machine.ChangeState(good);

        Assert.Same(good, machine.CurrentState);
    }
}

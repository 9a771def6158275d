using System.Collections;

namespace Velkor.Platform;

/// <summary>
/// Runs timed routines: C# iterators that yield <see cref="WaitInstruction"/>s (or <c>null</c> for one frame).
/// A routine runs to its first yield when started, then resumes once a frame, after <c>OnFrame</c>, when what it
/// waits for is due. Slots are pooled; resuming allocates nothing. A routine stopped before its end (by a stop call,
/// or its object's deactivation or destruction) is disposed, so its <c>finally</c> blocks run.
/// </summary>
public sealed class RoutineScheduler
{
    enum WaitKind : byte
    {
        Frame,
        GameTime,
        RealTime,
        Condition,
    }

    struct Slot
    {
        public IEnumerator? Routine;
        public SceneComponent? Owner;
        public int Version;
        public WaitKind Kind;
        public double Until;
        public Func<bool>? Condition;
        public long LastStepFrame;
    }

    readonly Engine engine;
    Slot[] slots = new Slot[64];
    int highWater;
    readonly Stack<int> free = new();
    int running;
    IEnumerator? executing;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int RunningCount => running;

    internal TimedRoutine Start(SceneComponent owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Cannot start a routine on '{owner}': its object is inactive.", owner);
            return default;
        }

        var index = free.Count > 0 ? free.Pop() : highWater++;
        if (index == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        ref var slot = ref slots[index];
        slot.Routine = routine;
        slot.Owner = owner;
        slot.Version++;
        slot.Kind = WaitKind.Frame;
        slot.Condition = null;
        owner.routineCount++;
        running++;
        var handle = new TimedRoutine(this, index, slot.Version);
        Step(index);
        return handle;
    }

    internal bool IsRunning(TimedRoutine handle) =>
        (uint)handle.Index < (uint)highWater
        && slots[handle.Index].Version == handle.Version
        && slots[handle.Index].Routine is not null;

    internal void Stop(TimedRoutine handle)
    {
        if (IsRunning(handle)) Release(handle.Index);
    }

    internal void StopAll(SceneComponent owner)
    {
        for (var i = 0; i < highWater && owner.routineCount > 0; i++)
        {
            if (slots[i].Routine is not null && ReferenceEquals(slots[i].Owner, owner)) Release(i);
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once a frame.</summary>
    internal void ResumeDue()
    {
        var frame = engine.Clock.FrameCount;
        var gameTime = engine.Clock.GameTime;
        var realTime = engine.Clock.UnscaledTime;
        // Routines started during this pass land above the captured bound or were stepped this frame.
        var bound = highWater;
        for (var i = 0; i < bound; i++)
        {
            ref var slot = ref slots[i];
            if (slot.Routine is null || slot.LastStepFrame == frame) continue;
            var due = slot.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.GameTime => gameTime >= slot.Until,
                WaitKind.RealTime => realTime >= slot.Until,
                _ => Poll(i),
            };
            if (due) Step(i);
        }
    }

    bool Poll(int index)
    {
        try
        {
            return slots[index].Condition!();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, slots[index].Owner);
            Release(index);
            return false;
        }
    }

    void Step(int index)
    {
        var routine = slots[index].Routine!;
        var owner = slots[index].Owner!;
        var version = slots[index].Version;
        slots[index].LastStepFrame = engine.Clock.FrameCount;
        bool more;
        var outer = executing;
        executing = routine;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, slots[index].Owner);
            more = false;
        }
        finally
        {
            executing = outer;
        }

        // The routine may have stopped itself (or its object) while it ran; now that it is suspended, its finally
        // blocks can run.
        if (slots[index].Version != version || slots[index].Routine is null)
        {
            Dispose(routine, owner);
            return;
        }
        if (!more)
        {
            Release(index);
            return;
        }

        ref var slot = ref slots[index];
        switch (routine.Current)
        {
            case null:
                slot.Kind = WaitKind.Frame;
                break;
            case WaitSeconds w:
                slot.Kind = WaitKind.GameTime;
                slot.Until = engine.Clock.GameTime + w.Seconds;
                break;
            case WaitRealSeconds w:
                slot.Kind = WaitKind.RealTime;
                slot.Until = engine.Clock.UnscaledTime + w.Seconds;
                break;
            case WaitUntil w:
                slot.Kind = WaitKind.Condition;
                slot.Condition = w.Condition;
                break;
            default:
                engine.Log.Error(
                    $"A routine of '{slot.Owner}' yielded '{routine.Current}'; yield null or a WaitInstruction. The routine is stopped.",
                    slot.Owner);
                Release(index);
                break;
        }
    }

    void Release(int index)
    {
        ref var slot = ref slots[index];
        if (slot.Routine is null) return;
        var routine = slot.Routine;
        var owner = slot.Owner!;
        owner.routineCount--;
        slot.Routine = null;
        slot.Owner = null;
        slot.Condition = null;
        slot.Version++;
        running--;
        free.Push(index);
        // A stopped routine's finally blocks free what it holds; one that is running is disposed once it yields.
        if (!ReferenceEquals(routine, executing)) Dispose(routine, owner);
    }

    void Dispose(IEnumerator routine, SceneComponent owner)
    {
        try
        {
            (routine as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, owner);
        }
    }
}

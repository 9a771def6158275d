/*
 * Builds sequences and plays them: pooled slots holding a list of child tweens and callbacks, each
 * placed at a time in seconds. The Add methods lay out items and stretch the duration, and work
 * only until the sequence starts. Goto then hands a sequence's time to GotoSequence, which splits
 * it into a pass and a time within that pass, and RunItems brings the items there, calling Goto
 * for each child, so sequences nest. Rewind resets the items between passes and on Restart.
 * Callbacks can free the sequence or grow the pool, so slots are indexed again and the version
 * rechecked after them.
 */
namespace Velkor.Platform.Tweens;

public sealed partial class TweenSystem
{
    /// <summary>Places <paramref name="child"/> in the sequence at <paramref name="at"/> seconds (none: at its end).</summary>
    internal void AddChild(int sequence, int version, Tween child, float? at, bool join)
    {
        RequireSequence(sequence, version);
        if (!ReferenceEquals(child.System, this) || !IsAlive(child.Index, child.Version))
            throw new InvalidOperationException("Only a live tween of the same engine can join a sequence; this one has finished or been killed.");
        if (child.Index == sequence) throw new InvalidOperationException("A sequence cannot contain itself.");
        // On the plain path the slot's Elapsed is out of date, so it is handed back before the
        // checks below read it.
        Flush(child.Index);
        ref var c = ref slots[child.Index];
        if (c.Has(TweenFlags.InSequence)) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (c.Has(TweenFlags.Started) || c.Elapsed > 0f)
            throw new InvalidOperationException("The tween has already started; add tweens to a sequence in the frame they are made.");
        if (c.Loops < 0) throw new InvalidOperationException("A tween with endless loops cannot be part of a sequence.");

        // The child leaves the self-running list: its old entry no longer matches ActiveIndex, so
        // the frame loop skips it and Compact drops it.
        if (c.ActiveIndex >= 0) holes++;
        c.ActiveIndex = -1;
        c.Flags |= TweenFlags.InSequence;
        c.Parent = sequence;
        // A delay of 0.5 and two loops of 1 second take up 2.5 seconds.
        var span = c.Delay + c.Duration * c.Loops;

        ref var s = ref slots[sequence];
        // After children of 1 and 2 seconds are appended, JoinAt is 1 and Duration 3: a joined
        // child starts at 1, an appended one at 3.
        var start = at ?? (join ? s.JoinAt : s.Duration);
        if (!(start >= 0f) || !float.IsFinite(start)) throw new ArgumentOutOfRangeException(nameof(at), start, "A place in a sequence is a finite number of seconds, at least 0.");
        s.Items!.Add(new SequenceItem { Start = start, Slot = child.Index });
        s.JoinAt = start;
        s.Duration = MathF.Max(s.Duration, start + span);
    }

    internal void AddCallback(int sequence, int version, Action callback, float? at)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireSequence(sequence, version);
        ref var s = ref slots[sequence];
        var start = at ?? s.Duration;
        if (!(start >= 0f) || !float.IsFinite(start)) throw new ArgumentOutOfRangeException(nameof(at), start, "A place in a sequence is a finite number of seconds, at least 0.");
        s.Items!.Add(new SequenceItem { Start = start, Callback = callback });
        // A callback has no length and leaves JoinAt alone, so a later join still lines up with
        // the last child or interval.
        s.Duration = MathF.Max(s.Duration, start);
    }

    internal void AddInterval(int sequence, int version, float seconds)
    {
        RequireSequence(sequence, version);
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds, at least 0.");
        ref var s = ref slots[sequence];
        s.Duration += seconds;
        // A join right after an interval starts at the interval's end, not beside the child before
        // it.
        s.JoinAt = s.Duration;
    }

    void RequireSequence(int sequence, int version)
    {
        if (!IsAlive(sequence, version)) throw new InvalidOperationException("The sequence has finished or been killed; make a new one.");
        if (slots[sequence].Has(TweenFlags.Started)) throw new InvalidOperationException("The sequence has already started; fill it in the frame it is made.");
    }

    bool GotoSequence(int index, float time)
    {
        ref var s = ref slots[index];
        if (time < s.Delay) return false;
        s.Flags |= TweenFlags.Started;
        var version = s.Version;
        var local = time - s.Delay;
        var duration = s.Duration;
        bool done;
        int pass;
        float at;
        // With a duration of 2 and 3 loops, local 5 gives pass 2 at 1 second, and local 6 is done,
        // held at 2 seconds of pass 2.
        if (s.Loops >= 0 && local >= duration * s.Loops)
        {
            done = true;
            pass = Math.Max(s.Loops - 1, 0);
            at = duration;
        }
        else if (duration <= 0f)
        {
            // Only an endless sequence of zero length gets here; the division below would have no
            // valid result for it.
            done = false;
            pass = 0;
            at = 0f;
        }
        else
        {
            done = false;
            pass = (int)MathF.Floor(local / duration);
            at = local - pass * duration;
        }
        // With a duration of 2, stepping from 1.9 to 2.1 runs the items to 2, rewinds them, then
        // runs them to 0.1.
        if (pass != s.LoopIndex)
        {
            // Finish the pass that ended, then start the next one from the beginning.
            if (!RunItems(index, version, duration)) return false;
            Rewind(index);
            slots[index].LoopIndex = pass;
        }
        return RunItems(index, version, at) && done;
    }

    /// <summary>Brings every item to <paramref name="at"/> seconds into the pass; false when a callback ended the sequence.</summary>
    bool RunItems(int index, int version, float at)
    {
        var items = slots[index].Items!;
        for (var i = 0; i < items.Count; i++)
        {
            // Items run in the order they were added, not by start time. The entry is a struct
            // copy, so Fired has to be written back, and before the call, so that a callback
            // completing the sequence does not fire itself again.
            var item = items[i];
            if (at < item.Start) continue;
            if (item.Callback is { } callback)
            {
                if (item.Fired) continue;
                item.Fired = true;
                items[i] = item;
                callback();
                if (!IsAlive(index, version)) return false;
                continue;
            }
            if (slots[item.Slot].LinkDead) continue;
            // A finished child returns true on every later frame too; ChildDone keeps its callback
            // to one call per pass. Children skip Finish, so they stay alive until the sequence is
            // freed.
            if (!Goto(item.Slot, at - item.Start) || slots[item.Slot].Has(TweenFlags.ChildDone)) continue;
            slots[item.Slot].Flags |= TweenFlags.ChildDone;
            slots[item.Slot].OnComplete?.Invoke();
            if (!IsAlive(index, version)) return false;
        }
        return true;
    }

    /// <summary>Puts every item back at its start, last first, so the earliest start value is what remains.</summary>
    void Rewind(int index)
    {
        var items = slots[index].Items!;
        // For children moving one value 0 to 5, then 5 to 10, this order writes 5 and then 0.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            // A setter may have ended the sequence, which empties its list.
            if (i >= items.Count) return;
            var item = items[i];
            if (item.Callback is not null)
            {
                item.Fired = false;
                items[i] = item;
                continue;
            }
            ref var child = ref slots[item.Slot];
            child.Flags &= ~TweenFlags.ChildDone;
            if (child.Kind == TweenKind.Sequence)
            {
                child.LoopIndex = 0;
                Rewind(item.Slot);
            }
            else if (child.Has(TweenFlags.Started) && !child.LinkDead)
            {
                // A child that has not started has no start value read yet. Started stays set, so
                // later passes reuse the value first read.
                ApplyEnd(ref child, atStart: true);
            }
        }
    }
}

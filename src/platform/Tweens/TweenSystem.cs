using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velkor.Platform.Tweens;

/// <summary>
/// The tweens of one engine, advanced once per frame after timed routines and before <c>OnAfterFrame</c>: by the
/// frame's game time, or by its unscaled time for tweens set to <see cref="Tween.SetUnscaled"/>. Tweens live in pooled
/// slots reached through <see cref="Tween"/> handles, so starting one on a warm pool and advancing any number of them
/// allocate nothing. A tween advances from the first frame update after it is made; one made during the update (by a
/// completion callback) waits for the next frame. Its start value is read when its delay has passed.
/// </summary>
public sealed partial class TweenSystem : EngineSystem
{
    // Room for a level's worth of tweens from the start, so that the pool does not grow during play.
    TweenSlot[] slots = new TweenSlot[256];
    int[] active = new int[256];
    int activeCount;
    int holes;
    int[] free = new int[256];
    // The dense per-frame data of the tweens on the plain path, by position in the active list.
    Run[] runs = new Run[256];
    object?[] targets = new object?[256];
    VectorEnds[] ends = new VectorEnds[256];
    int seenDestroyEpoch;
    int freeCount;
    int used;
    readonly Stack<List<SequenceItem>> itemPool = new();

    public override int Order => SystemOrder.Tweens;

    /// <summary>The tween system of <paramref name="engine"/>, added on first use.</summary>
    public static TweenSystem Of(Engine engine) => engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());

    /// <summary>Tweens and sequences that run by themselves (not inside a sequence).</summary>
    public int ActiveCount => activeCount - holes;

    /// <summary>Grows the pool so that <paramref name="count"/> tweens can run without it growing again.</summary>
    public void Reserve(int count)
    {
        if (slots.Length < count) Array.Resize(ref slots, count);
        if (active.Length < count) Array.Resize(ref active, count);
        if (runs.Length < count)
        {
            Array.Resize(ref runs, count);
            Array.Resize(ref targets, count);
            Array.Resize(ref ends, count);
        }
        if (free.Length < count) Array.Resize(ref free, count);
    }

    protected internal override void AnimateFrame()
    {
        var clock = Engine.Clock;
        Advance(clock.FrameDeltaTime, clock.UnscaledDeltaTime);
    }

    /// <summary>
    /// Advances every running tween by one frame of the given times. A tween in its plain running stretch (started,
    /// one pass, not yet at its end) is read from the dense per-frame data alone and written straight to its target
    /// (a transform, a canvas group, a setter); every other one (delays, loops, sequences, ends) takes the general
    /// path through its slot, which moves it onto the plain path from the next frame on.
    /// </summary>
    internal void Advance(float gameDelta, float unscaledDelta)
    {
        var count = activeCount;
        SweepLinks();
        var i = 0;
        while (i < count)
        {
            try
            {
                i = AdvanceFrom(i, count, gameDelta, unscaledDelta);
            }
            catch (Exception e)
            {
                // A tween whose setter or callback throws is dropped, and the others go on.
                i = advanceCursor;
                Engine.Log.Exception(e, slots[active[i]].Link);
                if (slots[active[i]].ActiveIndex == i) Free(active[i]);
                i++;
            }
        }
        Compact();
    }

    static Vector3 Lerp(in VectorEnds e, float k) => e.From + (e.To - e.From) * k;

    // Kept out of the try block above so that the JIT holds the loop's index in a register; the cursor written on
    // each turn tells the handler which tween threw.
    int advanceCursor;

    int AdvanceFrom(int start, int count, float gameDelta, float unscaledDelta)
    {
        var engine = Engine;
        for (var i = start; i < count; i++)
        {
            advanceCursor = i;
            // Fields, not locals: a setter or callback may start tweens, which can grow these arrays.
            ref var run = ref runs[i];
            var advanced = false;
            if (run.Mode != RunMode.None)
            {
                if (engine.destroyEpoch != seenDestroyEpoch)
                {
                    // Something was torn down (by a callback of this update): tweens bound to it end here.
                    SweepLinks();
                    run = ref runs[i];
                }
                var mode = run.Mode;
                if (mode != RunMode.None)
                {
                    var elapsed = run.Elapsed += run.Unscaled ? unscaledDelta : gameDelta;
                    var t = (elapsed - run.Delay) * run.InverseDuration;
                    if (t < 1f)
                    {
                        var k = Eases.Evaluate(run.Ease, t);
                        switch (mode)
                        {
                            case RunMode.Setter:
                                Unsafe.As<Action<float>>(targets[i]!)(run.From + (run.To - run.From) * k);
                                break;
                            case RunMode.Value:
                                Unsafe.As<TweenedFloat>(targets[i]!).Value = run.From + (run.To - run.From) * k;
                                break;
                            case RunMode.MaterialAlpha:
                                var material = Unsafe.As<Rendering.Material>(targets[i]!);
                                material.Color = material.Color.WithAlpha(run.From + (run.To - run.From) * k);
                                break;
                            case RunMode.Alpha:
                                Unsafe.As<UI.CanvasGroup>(targets[i]!).Alpha = run.From + (run.To - run.From) * k;
                                break;
                            case RunMode.Position:
                                Unsafe.As<Transform>(targets[i]!).Position = Lerp(ends[i], k);
                                break;
                            case RunMode.LocalPosition:
                                Unsafe.As<Transform>(targets[i]!).LocalPosition = Lerp(ends[i], k);
                                break;
                            case RunMode.Scale:
                                Unsafe.As<Transform>(targets[i]!).LocalScale = Lerp(ends[i], k);
                                break;
                            default:
                                Apply(ref slots[active[i]], k);
                                break;
                        }
                        continue;
                    }
                    // The end: the general path finishes it with the exact end value and its callback.
                    slots[active[i]].Elapsed = elapsed;
                    run.Mode = RunMode.None;
                    advanced = true;
                }
            }
            var index = active[i];
            ref var s = ref slots[index];
            if (s.ActiveIndex != i || (s.Flags & TweenFlags.Playing) == 0) continue;
            if (s.LinkDead)
            {
                Free(index);
                continue;
            }
            var now = advanced ? s.Elapsed : s.Elapsed += (s.Flags & TweenFlags.Unscaled) != 0 ? unscaledDelta : gameDelta;
            var version = s.Version;
            if (Goto(index, now)) Finish(index, version);
            else Enter(index, i);
        }
        return count;
    }

    /// <summary>Moves a tween onto the plain path once it runs plainly: started, one pass, playing, in its middle.</summary>
    void Enter(int index, int position)
    {
        ref var s = ref slots[index];
        if (s.ActiveIndex != position || s.Loops != 1 || (s.Flags & (TweenFlags.Started | TweenFlags.Playing)) != (TweenFlags.Started | TweenFlags.Playing)
            || !(s.Duration > 0f) || s.Elapsed - s.Delay >= s.Duration) return;
        var mode = s.Kind switch
        {
            TweenKind.Float => RunMode.Setter,
            TweenKind.Alpha => RunMode.Alpha,
            TweenKind.Value => RunMode.Value,
            TweenKind.MaterialAlpha => RunMode.MaterialAlpha,
            TweenKind.Position => RunMode.Position,
            TweenKind.LocalPosition => RunMode.LocalPosition,
            TweenKind.Scale => RunMode.Scale,
            TweenKind.Sequence => RunMode.None,
            _ => RunMode.Other,
        };
        if (mode == RunMode.None) return;
        runs[position] = new Run
        {
            Elapsed = s.Elapsed,
            Delay = s.Delay,
            InverseDuration = 1f / s.Duration,
            From = s.From.X,
            To = s.To.X,
            Mode = mode,
            Ease = s.Ease,
            Unscaled = (s.Flags & TweenFlags.Unscaled) != 0,
        };
        targets[position] = mode switch
        {
            RunMode.Setter => s.Setter,
            RunMode.Alpha => s.Group,
            RunMode.Value or RunMode.MaterialAlpha => s.Target,
            RunMode.Other => null,
            _ => s.Transform,
        };
        ends[position] = new VectorEnds
        {
            From = new Vector3(s.From.X, s.From.Y, s.From.Z),
            To = new Vector3(s.To.X, s.To.Y, s.To.Z),
        };
    }

    /// <summary>Hands a tween's time back to its slot and takes it off the plain path, before anything else reads or changes it.</summary>
    internal void Flush(int index)
    {
        var position = slots[index].ActiveIndex;
        if (position < 0) return;
        ref var run = ref runs[position];
        if (run.Mode == RunMode.None) return;
        slots[index].Elapsed = run.Elapsed;
        run.Mode = RunMode.None;
    }

    /// <summary>
    /// Ends the plain-path tweens bound to objects destroyed since the last look: the link is checked when the engine
    /// has torn something down, not on every tween every frame. Tweens on the general path check their own.
    /// </summary>
    void SweepLinks()
    {
        var epoch = Engine.destroyEpoch;
        if (epoch == seenDestroyEpoch) return;
        seenDestroyEpoch = epoch;
        for (var i = 0; i < activeCount; i++)
        {
            if (runs[i].Mode == RunMode.None) continue;
            var index = active[i];
            if (slots[index].LinkDead) Free(index);
        }
    }

    void Compact()
    {
        if (holes == 0) return;
        var kept = 0;
        for (var i = 0; i < activeCount; i++)
        {
            var index = active[i];
            if (slots[index].ActiveIndex != i) continue;
            slots[index].ActiveIndex = kept;
            runs[kept] = runs[i];
            targets[kept] = targets[i];
            ends[kept] = ends[i];
            active[kept++] = index;
        }
        Array.Clear(runs, kept, activeCount - kept);
        Array.Clear(targets, kept, activeCount - kept);
        activeCount = kept;
        holes = 0;
    }

    internal int Allocate(TweenKind kind, float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite number of seconds, at least 0.");
        int index;
        if (freeCount > 0) index = free[--freeCount];
        else
        {
            if (used == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            index = used++;
        }
        ref var s = ref slots[index];
        s = new TweenSlot
        {
            Version = s.Version + 1,
            Kind = kind,
            Duration = duration,
            Loops = 1,
            Flags = TweenFlags.Alive | TweenFlags.Playing | TweenFlags.AutoKill,
            Parent = -1,
        };
        if (activeCount == active.Length)
        {
            Array.Resize(ref active, active.Length * 2);
            Array.Resize(ref runs, active.Length);
            Array.Resize(ref targets, active.Length);
            Array.Resize(ref ends, active.Length);
        }
        s.ActiveIndex = activeCount;
        runs[activeCount] = default;
        active[activeCount++] = index;
        return index;
    }

    /// <summary>Returns the slot to the pool; its handles go stale. Children of a sequence go with it.</summary>
    internal void Free(int index)
    {
        ref var s = ref slots[index];
        if ((s.Flags & TweenFlags.Alive) == 0) return;
        if (s.ActiveIndex >= 0)
        {
            var position = s.ActiveIndex;
            runs[position].Mode = RunMode.None;
            targets[position] = null;
            holes++;
        }
        s.ActiveIndex = -1;
        s.Flags = TweenFlags.None;
        s.Version++;
        s.Transform = null;
        s.Group = null;
        s.Target = null;
        s.Getter = null;
        s.Setter = null;
        s.OnComplete = null;
        s.Link = null;
        s.LinkComponent = null;
        if (s.Items is { } items)
        {
            s.Items = null;
            for (var i = 0; i < items.Count; i++)
                if (items[i].Callback is null) Free(items[i].Slot);
            items.Clear();
            itemPool.Push(items);
        }
        if (freeCount == free.Length) Array.Resize(ref free, free.Length * 2);
        free[freeCount++] = index;
    }

    /// <summary>A tween's slot, with its time handed back from the plain path.</summary>
    internal ref TweenSlot Slot(int index)
    {
        Flush(index);
        return ref slots[index];
    }

    internal bool IsAlive(int index, int version) =>
        (uint)index < (uint)used && slots[index].Version == version && (slots[index].Flags & TweenFlags.Alive) != 0;

    /// <summary>Ends a tween that reached its end: marks it complete, runs its callback once, then frees it unless kept.</summary>
    void Finish(int index, int version)
    {
        if (!IsAlive(index, version)) return;
        ref var s = ref slots[index];
        if ((s.Flags & TweenFlags.Completed) != 0) return;
        s.Flags = (s.Flags | TweenFlags.Completed) & ~TweenFlags.Playing;
        var callback = s.OnComplete;
        callback?.Invoke();
        if (IsAlive(index, version) && (slots[index].Flags & TweenFlags.AutoKill) != 0) Free(index);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds since its start (delay included); true once it is past its end.</summary>
    bool Goto(int index, float time)
    {
        ref var s = ref slots[index];
        if (s.Kind == TweenKind.Sequence) return GotoSequence(index, time);
        if (time < s.Delay) return false;
        if ((s.Flags & TweenFlags.Started) == 0)
        {
            Capture(index);
            // The getter is game code that may start tweens and so grow the pool.
            s = ref slots[index];
        }
        var local = time - s.Delay;
        if (s.Loops >= 0 && local >= s.Duration * s.Loops)
        {
            var endsAtStart = s.LoopType == LoopType.Yoyo && s.Loops % 2 == 0;
            ApplyEnd(ref s, endsAtStart);
            return true;
        }
        if (s.Duration <= 0f)
        {
            ApplyEnd(ref s, false);
            return false;
        }
        var pass = MathF.Floor(local / s.Duration);
        var t = (local - pass * s.Duration) / s.Duration;
        if (s.LoopType == LoopType.Yoyo && ((int)pass & 1) == 1) t = 1f - t;
        Apply(ref s, Eases.Evaluate(s.Ease, t));
        return false;
    }

    /// <summary>Reads the start value from the target, once, when the tween begins.</summary>
    void Capture(int index)
    {
        ref var s = ref slots[index];
        s.Flags |= TweenFlags.Started;
        if (s.Kind == TweenKind.Float)
        {
            var value = s.Getter is { } getter ? getter() : s.From.X;
            slots[index].From = new Vector4(value, 0, 0, 0);
            return;
        }
        if (s.Kind == TweenKind.Alpha)
        {
            s.From = new Vector4(s.Group!.Alpha, 0, 0, 0);
            return;
        }
        if (s.Kind == TweenKind.Value)
        {
            // A tween made with its start value keeps it; one made with only its end reads the cell.
            if ((s.Flags & TweenFlags.ReadsStart) != 0) s.From = new Vector4(((TweenedFloat)s.Target!).Value, 0, 0, 0);
            return;
        }
        if (s.Kind == TweenKind.MaterialAlpha)
        {
            s.From = new Vector4(((Rendering.Material)s.Target!).Color.A, 0, 0, 0);
            return;
        }
        var t = s.Transform;
        switch (s.Kind)
        {
            case TweenKind.Position: s.From = new Vector4(t!.Position, 0); break;
            case TweenKind.PositionY: s.From = new Vector4(t!.Position.Y, 0, 0, 0); break;
            case TweenKind.LocalPosition: s.From = new Vector4(t!.LocalPosition, 0); break;
            case TweenKind.Scale: s.From = new Vector4(t!.LocalScale, 0); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
            {
                var from = s.Kind == TweenKind.Rotation ? t!.Rotation : t!.LocalRotation;
                var to = AsQuaternion(s.To);
                // The shortest way: of the two quaternions for the target, turn towards the nearer one.
                if (Quaternion.Dot(from, to) < 0f) s.To = -s.To;
                s.From = AsVector(from);
                break;
            }
        }
    }

    static void Apply(ref TweenSlot s, float e)
    {
        switch (s.Kind)
        {
            case TweenKind.Float:
                s.Setter!(s.From.X + (s.To.X - s.From.X) * e);
                break;
            case TweenKind.Alpha:
                s.Group!.Alpha = s.From.X + (s.To.X - s.From.X) * e;
                break;
            case TweenKind.Value:
            case TweenKind.MaterialAlpha:
                SetFloat(ref s, s.From.X + (s.To.X - s.From.X) * e);
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                SetRotation(ref s, Quaternion.Normalize(Quaternion.Slerp(AsQuaternion(s.From), AsQuaternion(s.To), e)));
                break;
            default:
                SetVector(ref s, Vector4.Lerp(s.From, s.To, e));
                break;
        }
    }

    /// <summary>Sets the exact end (or start) value, free of rounding in the interpolation.</summary>
    static void ApplyEnd(ref TweenSlot s, bool atStart)
    {
        var value = atStart ? s.From : s.To;
        switch (s.Kind)
        {
            case TweenKind.Float: s.Setter!(value.X); break;
            case TweenKind.Alpha: s.Group!.Alpha = value.X; break;
            case TweenKind.Value:
            case TweenKind.MaterialAlpha: SetFloat(ref s, value.X); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation: SetRotation(ref s, AsQuaternion(value)); break;
            default: SetVector(ref s, value); break;
        }
    }

    static void SetFloat(ref TweenSlot s, float v)
    {
        if (s.Kind == TweenKind.Value) ((TweenedFloat)s.Target!).Value = v;
        else
        {
            var material = (Rendering.Material)s.Target!;
            material.Color = material.Color.WithAlpha(v);
        }
    }

    static void SetVector(ref TweenSlot s, Vector4 v)
    {
        var t = s.Transform!;
        if (t.SceneObject.IsDestroyed) return;
        switch (s.Kind)
        {
            case TweenKind.Position: t.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.PositionY:
            {
                var p = t.Position;
                p.Y = v.X;
                t.Position = p;
                break;
            }
        }
    }

    static void SetRotation(ref TweenSlot s, Quaternion q)
    {
        var t = s.Transform!;
        if (t.SceneObject.IsDestroyed) return;
        if (s.Kind == TweenKind.Rotation) t.Rotation = q;
        else t.LocalRotation = q;
    }

    static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

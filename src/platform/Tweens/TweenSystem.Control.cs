using System.Numerics;

namespace Velkor.Platform.Tweens;

public sealed partial class TweenSystem
{
    public Tween Move(Transform target, Vector3 to, float duration) => Start(TweenKind.Position, target, new Vector4(to, 0), duration);

    /// <summary>Moves only the world height.</summary>
    public Tween MoveY(Transform target, float y, float duration) => Start(TweenKind.PositionY, target, new Vector4(y, 0, 0, 0), duration);

    public Tween LocalMove(Transform target, Vector3 to, float duration) => Start(TweenKind.LocalPosition, target, new Vector4(to, 0), duration);

    /// <summary>
    /// Turns the world rotation to <paramref name="eulerAngles"/> the shortest way. A new rotation tween on a
    /// transform replaces the one running on it, so the latest always holds at its end.
    /// </summary>
    public Tween Rotate(Transform target, Vector3 eulerAngles, float duration) => StartRotation(TweenKind.Rotation, target, eulerAngles, duration);

    public Tween LocalRotate(Transform target, Vector3 eulerAngles, float duration) => StartRotation(TweenKind.LocalRotation, target, eulerAngles, duration);

    /// <summary>Tweens the local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => Start(TweenKind.Scale, target, new Vector4(to, 0), duration);

    /// <summary>Tweens any float from the value <paramref name="getter"/> gives when the tween begins.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var index = Allocate(TweenKind.Float, duration);
        ref var s = ref slots[index];
        s.Getter = getter;
        s.Setter = setter;
        s.To = new Vector4(end, 0, 0, 0);
        return new Tween(this, index, s.Version);
    }

    /// <summary>Tweens a float between two given values.</summary>
    public Tween FromTo(float from, float end, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var index = Allocate(TweenKind.Float, duration);
        ref var s = ref slots[index];
        s.Setter = setter;
        s.From = new Vector4(from, 0, 0, 0);
        s.To = new Vector4(end, 0, 0, 0);
        return new Tween(this, index, s.Version);
    }

    /// <summary>Tweens <paramref name="target"/>'s value from what it holds when the tween begins, written without a setter.</summary>
    public Tween To(TweenedFloat target, float end, float duration)
    {
        var index = StartValue(target, duration);
        ref var s = ref slots[index];
        s.Flags |= TweenFlags.ReadsStart;
        s.To = new Vector4(end, 0, 0, 0);
        return new Tween(this, index, s.Version);
    }

    /// <summary>Tweens <paramref name="target"/>'s value between two given values, written without a setter.</summary>
    public Tween FromTo(TweenedFloat target, float from, float end, float duration)
    {
        var index = StartValue(target, duration);
        ref var s = ref slots[index];
        s.From = new Vector4(from, 0, 0, 0);
        s.To = new Vector4(end, 0, 0, 0);
        return new Tween(this, index, s.Version);
    }

    int StartValue(TweenedFloat target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(TweenKind.Value, duration);
        slots[index].Target = target;
        return index;
    }

    /// <summary>Fades a material's colour alpha from what it is when the tween begins, written without a setter.</summary>
    public Tween FadeMaterial(Rendering.Material material, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var index = Allocate(TweenKind.MaterialAlpha, duration);
        ref var s = ref slots[index];
        s.Target = material;
        s.To = new Vector4(to, 0, 0, 0);
        return new Tween(this, index, s.Version);
    }

    /// <summary>Fades a canvas group's alpha; the tween ends with the group.</summary>
    public Tween Fade(UI.CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var index = Allocate(TweenKind.Alpha, duration);
        ref var s = ref slots[index];
        s.Group = group;
        s.LinkComponent = group;
        s.To = new Vector4(to, 0, 0, 0);
        return new Tween(this, index, s.Version);
    }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed: a timer that allocates nothing on a warm pool.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var index = Allocate(TweenKind.Float, seconds);
        ref var s = ref slots[index];
        s.Setter = ignore;
        s.OnComplete = callback;
        s.Flags |= TweenFlags.Started;
        return new Tween(this, index, s.Version);
    }

    // Made with the system, not on the first timer: a timer on a warm pool allocates nothing, the first one included.
    readonly Action<float> ignore = static _ => { };

    /// <summary>An empty sequence, playing; fill it in the same frame.</summary>
    public Sequence Sequence()
    {
        var index = Allocate(TweenKind.Sequence, 0f);
        ref var s = ref slots[index];
        s.Items = itemPool.Count > 0 ? itemPool.Pop() : [];
        return new Sequence(new Tween(this, index, s.Version));
    }

    /// <summary>Kills the running tweens bound to <paramref name="target"/>; returns how many.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < activeCount; i++)
        {
            var index = active[i];
            ref var s = ref slots[index];
            if (s.ActiveIndex != i || !ReferenceEquals(s.Link, target)) continue;
            killed++;
            Kill(index, s.Version, complete);
        }
        return killed;
    }

    Tween Start(TweenKind kind, Transform target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = Allocate(kind, duration);
        ref var s = ref slots[index];
        s.Transform = target;
        s.Link = target.SceneObject;
        s.To = to;
        return new Tween(this, index, s.Version);
    }

    Tween StartRotation(TweenKind kind, Transform target, Vector3 eulerAngles, float duration)
    {
        for (var i = 0; i < activeCount; i++)
        {
            ref var other = ref slots[active[i]];
            if (other.ActiveIndex == i && other.Kind == kind && ReferenceEquals(other.Transform, target)) Free(active[i]);
        }
        var q = Rotations.Euler(eulerAngles);
        return Start(kind, target, new Vector4(q.X, q.Y, q.Z, q.W), duration);
    }

    internal void Kill(int index, int version, bool complete)
    {
        if (!IsAlive(index, version)) return;
        Flush(index);
        if (complete) Complete(index, version);
        if (IsAlive(index, version)) Free(index);
    }

    /// <summary>Jumps to the end (the end of the current pass for endless loops) and runs the callback once.</summary>
    internal void Complete(int index, int version)
    {
        if (!IsAlive(index, version) || slots[index].Has(TweenFlags.Completed)) return;
        Flush(index);
        ref var s = ref slots[index];
        if (s.Loops < 0) s.Loops = s.Duration > 0f ? (int)MathF.Floor(MathF.Max(s.Elapsed - s.Delay, 0f) / s.Duration) + 1 : 1;
        s.Elapsed = s.Delay + s.Duration * s.Loops;
        if (Goto(index, slots[index].Elapsed)) Finish(index, version);
    }

    internal void Restart(int index, int version)
    {
        if (!IsAlive(index, version)) return;
        Flush(index);
        ref var s = ref slots[index];
        s.Elapsed = 0f;
        s.LoopIndex = 0;
        s.Flags = (s.Flags | TweenFlags.Playing) & ~TweenFlags.Completed;
        if (s.Kind == TweenKind.Sequence) Rewind(index);
        else if (s.Has(TweenFlags.Started)) ApplyEnd(ref s, atStart: true);
    }

    internal void SetPlaying(int index, int version, bool playing)
    {
        if (!IsAlive(index, version) || slots[index].Has(TweenFlags.Completed)) return;
        Flush(index);
        if (playing) slots[index].Flags |= TweenFlags.Playing;
        else slots[index].Flags &= ~TweenFlags.Playing;
    }
}

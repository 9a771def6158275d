namespace Velkor.Platform.Tweens;

/// <summary>
/// A handle to a running tween or sequence: a slot and its version in the engine's pool. Once the tween ends or is
/// killed the handle goes stale: <see cref="IsActive"/> turns false, control calls (kill, complete, pause, play,
/// restart) do nothing, and setting it up throws.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenSystem? system;
    readonly int index;
    readonly int version;

    internal Tween(TweenSystem system, int index, int version)
    {
        this.system = system;
        this.index = index;
        this.version = version;
    }

    internal TweenSystem? System => system;
    internal int Index => index;
    internal int Version => version;

    /// <summary>Still running or paused (or completed and kept by <see cref="SetAutoKill"/>).</summary>
    public bool IsActive => system is not null && system.IsAlive(index, version);

    public bool IsPlaying => IsActive && system!.Slot(index).Has(TweenFlags.Playing);

    public bool IsComplete => IsActive && system!.Slot(index).Has(TweenFlags.Completed);

    /// <summary>Seconds of one pass, without the delay.</summary>
    public float Duration => IsActive ? system!.Slot(index).Duration : 0f;

    /// <summary>Seconds since the tween started, delay included.</summary>
    public float Elapsed => IsActive ? system!.Slot(index).Elapsed : 0f;

    public Tween SetEase(Ease ease)
    {
        Live().Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is read after it.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, at least 0.");
        Live().Delay = seconds;
        return this;
    }

    /// <summary>Runs on unscaled time: on while the game is paused by a time scale of 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        ref var s = ref Live();
        if (unscaled) s.Flags |= TweenFlags.Unscaled;
        else s.Flags &= ~TweenFlags.Unscaled;
        return this;
    }

    /// <summary>Passes to run; -1 runs for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are at least 1, or -1 for ever.");
        ref var s = ref Live();
        if (s.Has(TweenFlags.InSequence)) throw new InvalidOperationException("Set loops before adding the tween to a sequence.");
        s.Loops = loops;
        s.LoopType = type;
        return this;
    }

    /// <summary>Called once when the tween reaches its end or is completed early; never when killed without completing.</summary>
    public Tween OnComplete(Action callback)
    {
        Live().OnComplete = callback;
        return this;
    }

    /// <summary>Ends the tween, without its callback, when <paramref name="target"/> is destroyed.</summary>
    public Tween SetLink(SceneObject target)
    {
        Live().Link = target;
        return this;
    }

    public Tween SetLink(SceneComponent target)
    {
        Live().LinkComponent = target;
        return this;
    }

    /// <summary>Whether the tween is freed when it completes (the default); a kept tween can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        ref var s = ref Live();
        if (autoKill) s.Flags |= TweenFlags.AutoKill;
        else s.Flags &= ~TweenFlags.AutoKill;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable()) return;
        system!.Kill(index, version, complete);
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (Controllable()) system!.Complete(index, version);
    }

    /// <summary>Goes back to the start value and plays from the beginning, delay included.</summary>
    public void Restart()
    {
        if (Controllable()) system!.Restart(index, version);
    }

    public void Pause()
    {
        if (Controllable()) system!.SetPlaying(index, version, false);
    }

    public void Play()
    {
        if (Controllable()) system!.SetPlaying(index, version, true);
    }

    ref TweenSlot Live()
    {
        if (!IsActive) throw new InvalidOperationException("The tween has finished or been killed: its handle is stale. Check IsActive, or start a new tween.");
        return ref system!.Slot(index);
    }

    bool Controllable()
    {
        if (!IsActive) return false;
        if (system!.Slot(index).Has(TweenFlags.InSequence))
            throw new InvalidOperationException("The tween belongs to a sequence: control the sequence instead.");
        return true;
    }

    public bool Equals(Tween other) => ReferenceEquals(system, other.system) && index == other.index && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(index, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

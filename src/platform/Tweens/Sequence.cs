namespace Velkor.Platform.Tweens;

/// <summary>
/// A handle to a sequence: tweens and callbacks placed on one timeline, played as one tween. Fill it in the frame
/// it is made; set tweens up before adding them.
/// </summary>
public readonly struct Sequence(Tween tween)
{
    public Tween Tween { get; } = tween;

    public bool IsActive => Tween.IsActive;

    /// <summary>Adds <paramref name="child"/> after everything placed so far.</summary>
    public Sequence Append(Tween child)
    {
        Tween.System!.AddChild(Tween.Index, Tween.Version, child, null, join: false);
        return this;
    }

    /// <summary>Adds <paramref name="child"/> to start with the last tween placed.</summary>
    public Sequence Join(Tween child)
    {
        Tween.System!.AddChild(Tween.Index, Tween.Version, child, null, join: true);
        return this;
    }

    public Sequence Insert(float at, Tween child)
    {
        Tween.System!.AddChild(Tween.Index, Tween.Version, child, at, join: false);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Tween.System!.AddInterval(Tween.Index, Tween.Version, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        Tween.System!.AddCallback(Tween.Index, Tween.Version, callback, null);
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        Tween.System!.AddCallback(Tween.Index, Tween.Version, callback, at);
        return this;
    }

    public Sequence SetLoops(int loops)
    {
        Tween.SetLoops(loops);
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        Tween.SetUnscaled(unscaled);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        Tween.SetDelay(seconds);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        Tween.OnComplete(callback);
        return this;
    }

    public Sequence SetLink(SceneObject target)
    {
        Tween.SetLink(target);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        Tween.SetAutoKill(autoKill);
        return this;
    }

    public void Kill(bool complete = false) => Tween.Kill(complete);

    public void Complete() => Tween.Complete();

    public void Restart() => Tween.Restart();

    public void Pause() => Tween.Pause();

    public void Play() => Tween.Play();

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;
}

namespace Velkor.Platform;

/// <summary>
/// What a timed routine yields to suspend itself. Yielding <c>null</c> waits one frame. The instructions hold only
/// their arguments, so one instance can be kept and yielded again and again without allocating.
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Waits a number of seconds of game time (scaled; stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, checked once a frame when routines resume.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

public static class Wait
{
    /// <summary>Waits one frame; the same as yielding <c>null</c>.</summary>
    public static readonly WaitInstruction? Frame = null;

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

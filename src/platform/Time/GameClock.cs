namespace Velkor.Platform;

/// <summary>
/// The engine's one clock, advanced once per frame by the frame time the host hands to <see cref="Engine.Step"/>
/// (a real clock in the window, a fixed or manual one headless). Everything timed reads it: routines, tweens,
/// reactive timers.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float timeScale = 1f;

    /// <summary>Seconds of this frame, scaled; inside a physics step, the step time.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of this frame, scaled, whatever phase reads it.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of this frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step time.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Speed of game time: 1 normal, 0 paused. Physics, routines waiting on game time and game-time tweens follow it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    /// <summary>While set, no game time passes whatever the time scale (<see cref="Engine.Paused"/>).</summary>
    public bool Paused { get; set; }

    /// <summary>Scaled seconds since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = Paused ? 0f : unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += FrameDeltaTime;
    }
}

/// <summary>The clock of the engine current on this thread, for component code.</summary>
public static class Time
{
    static GameClock Clock => Engine.RequireCurrent().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static double GameTime => Clock.GameTime;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}

/*
 * Keeps a list of timers measured against the engine clock and fires the due ones when Tick runs.
 * CreateTimer lists a timer and arms it through Change, which turns the delay into an absolute
 * timestamp in DueAt. Tick compares each DueAt with one timestamp taken for the whole pass. A
 * disposed timer reports back through Forget, which must not touch the list during a pass.
 */
using R3;

namespace Velkor.Platform.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> over the engine clock, in game time (scaled) or real time (unscaled). Its timers
/// fire on the main thread during the frame in which their due time has passed, right after <c>OnFrame</c>, so
/// reactive timers stay in step with frames, also headless.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    readonly GameClock clock;
    readonly bool scaled;
    readonly List<EngineTimer> timers = [];
    /// <summary>
    /// True while Tick walks the list by index; removing a timer then would shift the later ones,
    /// skipping one and overrunning the count.
    /// </summary>
    bool ticking;

    internal EngineTimeProvider(GameClock clock, bool scaled)
    {
        this.clock = clock;
        this.scaled = scaled;
    }

    public bool IsGameTime => scaled;

    public int ActiveTimerCount => timers.Count(t => t.IsArmed);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Ticks(scaled ? clock.GameTime : clock.UnscaledTime);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new EngineTimer(this, callback, state);
        timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    static long Ticks(double seconds) => (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    internal void Tick()
    {
        if (timers.Count == 0) return;
        ticking = true;
        var now = GetTimestamp();
        // Timers created by callbacks wait for the next frame.
        var count = timers.Count;
        for (var i = 0; i < count; i++)
        {
            var timer = timers[i];
            if (timer.IsArmed && timer.DueAt <= now) timer.Fire(now);
        }
        ticking = false;
        // Drops timers disposed during the pass. A fired one-shot stays listed until disposed, as
        // Change can arm it again.
        timers.RemoveAll(t => t.IsDisposed);
    }

    void Forget(EngineTimer timer)
    {
        if (!ticking) timers.Remove(timer);
    }

    sealed class EngineTimer(EngineTimeProvider provider, TimerCallback callback, object? state) : ITimer
    {
        /// <summary>
        /// In ticks; -1 means the timer does not repeat.
        /// </summary>
        long period = -1;

        /// <summary>
        /// long.MaxValue marks a timer that is not armed.
        /// </summary>
        public long DueAt { get; private set; } = long.MaxValue;
        public bool IsArmed => !IsDisposed && DueAt != long.MaxValue;
        public bool IsDisposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (IsDisposed) return false;
            this.period = period == Timeout.InfiniteTimeSpan ? -1 : Math.Max(period.Ticks, 1);
            DueAt = dueTime == Timeout.InfiniteTimeSpan ? long.MaxValue : provider.GetTimestamp() + Math.Max(dueTime.Ticks, 0);
            return true;
        }

        public void Fire(long now)
        {
            // Set before the callback, so a Change or Dispose made inside it is not overwritten.
            // Counting from now makes up no missed periods: period 100, due at 100, fired at 350,
            // next due at 450.
            DueAt = period < 0 ? long.MaxValue : now + period;
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                ObservableSystem.GetUnhandledExceptionHandler().Invoke(e);
            }
        }

        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            DueAt = long.MaxValue;
            provider.Forget(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

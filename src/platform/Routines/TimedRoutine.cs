namespace Velkor.Platform;

/// <summary>
/// A handle to a routine started on a component. A handle outlives its routine: once the routine has finished or
/// been stopped, <see cref="IsRunning"/> is false and stopping it again does nothing, even after its slot is reused.
/// </summary>
public readonly record struct TimedRoutine
{
    internal TimedRoutine(RoutineScheduler scheduler, int index, int version)
    {
        Scheduler = scheduler;
        Index = index;
        Version = version;
    }

    internal RoutineScheduler? Scheduler { get; }
    internal int Index { get; }
    internal int Version { get; }

    public bool IsRunning => Scheduler?.IsRunning(this) ?? false;

    public void Stop() => Scheduler?.Stop(this);
}

using R3;

namespace Velkor.Platform.Reactive;

/// <summary>
/// R3's process-wide defaults point here; each call goes to the engine current on the calling thread, so engines
/// on separate test threads keep their own frames and clocks.
/// </summary>
sealed class AmbientFrameProvider : FrameProvider
{
    public override long GetFrameCount() => Engine.RequireCurrent().FrameProvider.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => Engine.RequireCurrent().FrameProvider.Register(callback);
}

/// <inheritdoc cref="AmbientFrameProvider"/>
sealed class AmbientTimeProvider : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Engine.RequireCurrent().GameTimeProvider.GetTimestamp();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        Engine.RequireCurrent().GameTimeProvider.CreateTimer(callback, state, dueTime, period);
}

static class ReactiveDefaults
{
    static int installed;

    /// <summary>Installs the engine as R3's default frame and time source and routes R3's unhandled errors to the log.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Logging.Log.Exception(e));
        ObservableSystem.DefaultFrameProvider = new AmbientFrameProvider();
        ObservableSystem.DefaultTimeProvider = new AmbientTimeProvider();
    }
}

using Velkor.Platform.Logging;

namespace Velkor.Platform.Hosting;

/// <summary>
/// An engine without a window, stepped by hand with a fixed frame time: what the tests, the benchmarks, the soak run
/// and the fuzzing harness drive. Every line of the engine log is kept in <see cref="Log"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null, bool echoLog = false)
    {
        Engine = new Engine(options);
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
        if (echoLog) Engine.Log.AddSink(new ConsoleLogSink());
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; set; } = DefaultFrameTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(FrameTime);
    }

    /// <summary>Steps frames for a span of time, rounded up to whole frames.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameTime);
        }
        return condition();
    }

    public void Quit() => Engine.Quit();

    public void Dispose()
    {
        if (!Engine.HasQuit) Engine.Quit();
    }
}

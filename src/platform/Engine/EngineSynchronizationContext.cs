namespace Velkor.Platform;

/// <summary>Runs awaited continuations on the engine's main thread, during the next frame.</summary>
sealed class EngineSynchronizationContext(Engine engine) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => engine.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException(
        "The engine does not block on its main thread; post the work instead.");

    public override SynchronizationContext CreateCopy() => this;
}

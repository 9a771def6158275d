using R3;

namespace Velkor.Core.Reactive;

/// <summary>The broker's entry for one event type: made on the type's first use, kept for the process.</summary>
static class VelEventBroker<T>
{
    public static readonly Subject<T> Subject = new();

    public static readonly VelEventStream<T> Stream = new();

    static int count;

    public static int Count => Volatile.Read(ref count);

    public static void Added() => Interlocked.Increment(ref count);

    public static void Removed() => Interlocked.Decrement(ref count);
}

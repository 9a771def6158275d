/*
 * Measures the message bus against R3's subject, once for publishing and once for subscribing and
 * disposing. The bus is static, so its subscriptions outlive a benchmark object unless they are
 * disposed: the publish class does that in Cleanup, the subscribe class within each call. Each
 * class has its own event type, which keeps its handlers apart from the other's.
 */
using BenchmarkDotNet.Attributes;
using R3;
using Velkor.Core.Events;
using Velkor.Core.Reactive;

namespace Velkor.Bench;

/// <summary>
/// One publication to 1, 8 and 16 subscribers: the message bus against a bare R3 subject with the same handlers
/// (the baseline) and against a plain multicast delegate.
/// </summary>
[MemoryDiagnoser]
public class MessageBusPublishBenchmarks
{
    public sealed class Ping : VelBaseEvent;

    /// <summary>
    /// Passed to the attributes as well as the loops, so times are reported per publication. With
    /// 16 subscribers, one call runs 16,000 handlers and is divided by 1,000.
    /// </summary>
    const int Publications = 1_000;

    readonly Ping ping = new();
    readonly List<IDisposable> subscriptions = [];
    Subject<Ping> subject = null!;
    Action<Ping>? multicast;
    int received;

    [Params(1, 8, 16)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        subject = new Subject<Ping>();
        multicast = null;
        for (var i = 0; i < Subscribers; i++)
        {
            // The same handler goes to all three routes, so they do equal work per delivery.
            Action<Ping> handler = _ => received++;
            subscriptions.Add(subject.Subscribe(handler));
            subscriptions.Add(VelMessageBus.OnEvent<Ping>().Subscribe(handler));
            multicast += handler;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var s in subscriptions) s.Dispose();
        subscriptions.Clear();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Publications)]
    public void SubjectOnNext()
    {
        for (var i = 0; i < Publications; i++) subject.OnNext(ping);
    }

    [Benchmark(OperationsPerInvoke = Publications)]
    public void BusPublish()
    {
        for (var i = 0; i < Publications; i++) VelMessageBus.Publish(ping);
    }

    [Benchmark(OperationsPerInvoke = Publications)]
    public void MulticastDelegate()
    {
        // Not null here, since the smallest subscriber count is 1.
        for (var i = 0; i < Publications; i++) multicast!(ping);
    }
}

/// <summary>Subscribing and then disposing 8, 64 and 1,024 handlers: the bus against R3's own subject.</summary>
[MemoryDiagnoser]
public class MessageBusSubscribeBenchmarks
{
    public sealed class Pong : VelBaseEvent;

    /// <summary>
    /// One shared delegate, so creating handlers does not show up in the measured allocations.
    /// </summary>
    static readonly Action<Pong> handler = _ => { };

    readonly Subject<Pong> subject = new();
    IDisposable[] subscriptions = null!;

    [Params(8, 64, 1_024)]
    public int Subscribers { get; set; }

    /// <summary>
    /// The array is made once, outside the measured code, and its slots are overwritten on each
    /// call.
    /// </summary>
    [GlobalSetup]
    public void Setup() => subscriptions = new IDisposable[Subscribers];

    [Benchmark(Baseline = true)]
    public void SubjectSubscribeDispose()
    {
        for (var i = 0; i < subscriptions.Length; i++) subscriptions[i] = subject.Subscribe(handler);
        // Disposes in the order of subscribing, oldest first, and leaves none behind for the next
        // call.
        for (var i = 0; i < subscriptions.Length; i++) subscriptions[i].Dispose();
    }

    [Benchmark]
    public void BusSubscribeDispose()
    {
        var stream = VelMessageBus.OnEvent<Pong>();
        for (var i = 0; i < subscriptions.Length; i++) subscriptions[i] = stream.Subscribe(handler);
        for (var i = 0; i < subscriptions.Length; i++) subscriptions[i].Dispose();
    }
}

namespace Velkor.Core.Reactive;

/// <summary>
/// The process-wide, type-keyed message bus. Delivery is by the exact type argument (a subscriber of a base class
/// hears nothing published as a derived class), synchronous inside <see cref="Publish{T}"/> on the publisher's
/// thread (a handler that publishes delivers that event before the outer publication goes on), and only to those
/// subscribed at that moment: nothing is stored for later subscribers.
/// </summary>
/// <remarks>
/// A handler that throws is reported through R3's unhandled-exception handler (the engine log) as a
/// <see cref="VelEventHandlerException"/> naming the event type, and the other subscribers still receive the
/// publication. Subscribers dispose their subscriptions (a disposable bag disposed in <c>OnTeardown</c>): the bus
/// holds each handler until then.
/// </remarks>
public static class VelMessageBus
{
    /// <summary>The stream of events published as <typeparamref name="T"/>.</summary>
    public static VelEventStream<T> OnEvent<T>() => VelEventBroker<T>.Stream;

    public static void Publish<T>(T evnt) => VelEventBroker<T>.Subject.OnNext(evnt);

    /// <summary>How many subscriptions of <typeparamref name="T"/> are live (for leak checks).</summary>
    public static int SubscriberCount<T>() => VelEventBroker<T>.Count;
}

namespace Velkor.Core.Reactive;

/// <summary>A message-bus handler threw while an event was delivered; the inner exception is what it threw.</summary>
public sealed class VelEventHandlerException : Exception
{
    public VelEventHandlerException(Type eventType, Exception inner)
        : base($"A handler of the event {eventType.FullName} threw {inner.GetType().Name}: {inner.Message} " +
               "(delivery went on to the other subscribers).", inner) =>
        EventType = eventType;

    public Type EventType { get; }
}

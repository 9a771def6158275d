/*
 * Signals without payload, told apart on the bus by type alone.
 */
namespace Velkor.Core.Events;

public class VelGameIsStartedEvent : VelBaseEvent;

public class VelTimeIsUpEvent : VelBaseEvent;

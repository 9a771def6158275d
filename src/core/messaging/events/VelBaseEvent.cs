namespace Velkor.Core.Events;

/// <summary>
/// The root of every event that travels on the message bus. Events are made by the publisher for each publication
/// (no constructor arguments; payload set afterwards) and never reused.
/// </summary>
public class VelBaseEvent;

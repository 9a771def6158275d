using Velkor.HyperCasual.Events;

namespace Velkor.HyperCasual.Level.Events;

/// <summary>
/// The base of the level events. Delivery on the bus is by exact class, so a subscriber of this base hears none of
/// the level events.
/// </summary>
public abstract class VhcLevelEventBase : VhcBaseEvent
{
    /// <summary>How long an end-of-level screen reacting to this event waits before it shows; null: its own delay.</summary>
    public float? ShowViewDelaySeconds { get; set; }
}

using Velkor.Core.Events;

namespace Velkor.HyperCasual.Events;

/// <summary>The root of the hyper-casual framework's events.</summary>
public class VhcBaseEvent : VelBaseEvent;

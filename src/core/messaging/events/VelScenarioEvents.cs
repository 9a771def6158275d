/*
 * Scenario outcomes; a subscriber to the abstract base hears neither when published as its own
 * class.
 */
using System.Numerics;

namespace Velkor.Core.Events.Scenario;

public abstract class VelScenarioEvent : VelBaseEvent
{
    public int NextScene { get; set; }
}

public class VelScenarioFailedEvent : VelScenarioEvent;

public class VelScenarioSucceededEvent : VelScenarioEvent
{
    /// <summary>
    /// Null until the publisher sets it.
    /// </summary>
    public Vector3? Position { get; set; }
}

using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>
/// The game's five events. They live for the whole run; every component that listens removes its listeners at its
/// teardown, so a scene that goes leaves nothing reachable from here.
/// </summary>
public static class EventManager
{
    /// <summary>An event whose argument is the finish point.</summary>
    public sealed class FinishPlatformEvent : EngineEvent<Transform>;

    /// <summary>An event whose argument is the multiplier of the bonus block crossed.</summary>
    public sealed class BonusTriggeredEvent : EngineEvent<int>;

    public static readonly EngineEvent OnItemTaken = new();

    public static readonly FinishPlatformEvent OnFinishReached = new();

    public static readonly EngineEvent OnBonusFieldReached = new();

    public static readonly EngineEvent OnSuccesCameraAndActions = new();

    public static readonly BonusTriggeredEvent OnBonusTriggered = new();
}

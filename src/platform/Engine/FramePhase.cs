namespace Velkor.Platform;

/// <summary>
/// The phases of one frame (one <see cref="Engine.Step"/>), declared in the order they run. This list is the frame
/// order: the component hooks, the system points and the docs link here rather than restate it, and a test records
/// one frame and compares it with this order. Within a system phase, systems run by <see cref="SystemOrder"/>.
/// Changing the order means moving the call in <see cref="Engine.Step"/> and the member here, together. While the
/// engine is <see cref="Engine.Paused"/>, the phases marked so are left out.
/// </summary>
public enum FramePhase
{
    /// <summary>The clock advances; every system's <see cref="EngineSystem.BeginFrame"/> (input is read first).</summary>
    BeginFrame,

    /// <summary>
    /// Components activated since the last frame join the frame; <see cref="SceneComponent.OnFirstFrame"/> for those
    /// that have not had it (after every <see cref="SceneComponent.OnCreated"/> of their scene).
    /// </summary>
    FirstFrame,

    /// <summary>
    /// Repeated for each fixed step the accumulated game time holds (<see cref="GameClock.FixedDeltaTime"/>, at most
    /// <see cref="EngineOptions.MaxPhysicsStepsPerFrame"/>; none while paused): every
    /// <see cref="SceneComponent.OnPhysicsStep"/>, ...
    /// </summary>
    PhysicsStep,

    /// <summary>
    /// ... then every system's <see cref="EngineSystem.PhysicsStep"/>: the world step, with
    /// <see cref="SceneComponent.OnContact"/> and <see cref="SceneComponent.OnVolumeEntered"/> for pairs that began
    /// touching in it.
    /// </summary>
    WorldStep,

    /// <summary>Every <see cref="SceneComponent.OnFrame"/>; not while paused.</summary>
    Frame,

    /// <summary>Work posted to the main thread (<see cref="Engine.Post(System.Action)"/>) before this point.</summary>
    Posted,

    /// <summary>R3's frame items and timers (the engine's frame and time providers tick); not while paused.</summary>
    Reactive,

    /// <summary>Timed routines that are due resume; not while paused.</summary>
    Routines,

    /// <summary>Every system's <see cref="EngineSystem.AnimateFrame"/>: particles and trails, animators, tweens.</summary>
    Animate,

    /// <summary>Every <see cref="SceneComponent.OnAfterFrame"/>; not while paused.</summary>
    AfterFrame,

    /// <summary>What was marked for destruction is torn down (<see cref="SceneComponent.OnTeardown"/>).</summary>
    Destroy,

    /// <summary>Every system's <see cref="EngineSystem.EndFrame"/>: due scene loads, saves, cameras, sound.</summary>
    EndFrame,

    /// <summary>In the editor only (<see cref="Engine.IsEditor"/>): the debug-drawing hooks. The host renders after.</summary>
    DebugDraw,
}

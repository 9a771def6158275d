namespace Velkor.Platform;

/// <summary>
/// A service of the engine that takes part in the frame at fixed points (input, physics, tweens, animators, scene
/// loads, the preference store): the system phases of <see cref="FramePhase"/>. Within a phase, systems run in
/// ascending <see cref="Order"/>, then in the order added; the values are in <see cref="SystemOrder"/>.
/// </summary>
public abstract class EngineSystem
{
    Engine? engine;

    public Engine Engine => engine ?? throw new InvalidOperationException($"{GetType().Name} has not been added to an engine.");

    /// <summary>Where this system runs among the others at each point of the frame: a value of <see cref="SystemOrder"/>.</summary>
    public virtual int Order => 0;

    internal void Attach(Engine owner)
    {
        if (engine is not null && !ReferenceEquals(engine, owner))
            throw new InvalidOperationException($"{GetType().Name} already belongs to another engine.");
        engine = owner;
    }

    /// <summary>Once, when added to the engine.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>In <see cref="FramePhase.BeginFrame"/>, before any component hook of the frame: read input here.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>In <see cref="FramePhase.WorldStep"/> of each fixed step: the world step and its contact events.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>In <see cref="FramePhase.Animate"/>: tweens and animators.</summary>
    protected internal virtual void AnimateFrame() { }

    /// <summary>In <see cref="FramePhase.EndFrame"/>, after destroyed objects are gone: scene loads that are due, saves.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>At application quit, after the quit hooks and the teardown of every object.</summary>
    protected internal virtual void AppQuit() { }
}

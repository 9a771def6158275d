using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Platform.Tweens;

namespace Velkor.Platform.Hosting;

/// <summary>The engine services every host runs: input, physics and tweens.</summary>
public static class EngineServices
{
    /// <summary>
    /// Adds the input system (reading <paramref name="input"/>), the physics world and the tween system to
    /// <paramref name="engine"/>, keeping any already there; returns the input system.
    /// </summary>
    public static InputSystem AddStandardSystems(Engine engine, IInputSource? input = null)
    {
        var inputSystem = InputSystem.Of(engine);
        if (input is not null) inputSystem.Source = input;
        PhysicsWorld.Of(engine);
        TweenSystem.Of(engine);
        return inputSystem;
    }
}

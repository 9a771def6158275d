using Velkor.Platform.Animation;
using Velkor.Platform.Cameras;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.Platform.Hosting;

/// <summary>The engine services every host runs: input, physics, tweens, the interface, animators, cameras and the render lists.</summary>
public static class EngineServices
{
    /// <summary>
    /// Adds the input system (reading <paramref name="input"/>), the physics world, the tween system, the interface,
    /// animator, camera and render-list systems to <paramref name="engine"/>, keeping any already there; returns the
    /// input system. The later ones would add themselves on first use, but adding them here keeps that from
    /// happening inside the engine's own pass over its systems (a scene load or a tween callback).
    /// </summary>
    public static InputSystem AddStandardSystems(Engine engine, IInputSource? input = null)
    {
        var inputSystem = InputSystem.Of(engine);
        if (input is not null) inputSystem.Source = input;
        PhysicsWorld.Of(engine);
        TweenSystem.Of(engine);
        UiSystem.Of(engine);
        AnimatorSystem.Of(engine);
        CameraSystem.Of(engine);
        RenderWorld.Of(engine);
        return inputSystem;
    }
}

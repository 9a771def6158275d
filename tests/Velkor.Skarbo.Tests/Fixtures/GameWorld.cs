using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo.Tests.Fixtures;

/// <summary>
/// A headless engine with physics, tweens and scripted input; one physics step per frame (0.02 s), so a frame's
/// steps are easy to count. Builds the player and track pieces the way a level scene carries them.
/// </summary>
sealed class GameWorld : IDisposable
{
    public GameWorld(float frameTime = 0.02f)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        EngineServices.AddStandardSystems(Host.Engine, Input);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public Engine Engine => Host.Engine;

    /// <summary>A player like the level's: controller, swipe reader and control, animation, body, collider, trail.</summary>
    public PlayerController Player(Vector3 position, Action<PlayerController>? tune = null)
    {
        var obj = new SceneObject("Player");
        obj.Transform.Position = position;
        var controller = obj.AddComponent<PlayerController>();
        obj.AddComponent<SwipeSystem>();
        obj.AddComponent<SwipeControl>();
        obj.AddComponent<AnimController>();
        obj.AddComponent<Animator>().Controller = PlayerAnimator.Create();
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(obj.Transform, keepWorld: false);
        controller.trailParticle = trail;
        // Level play makes these the tuning; tests that need the defaults say so.
        controller.pushUpSpeed = 0f;
        controller.fallDownSpeed = 0f;
        tune?.Invoke(controller);
        return controller;
    }

    public Bound Wall(string name, Vector3 position, Vector3 size, bool danger = false)
    {
        var box = Box(name, position, size, trigger: false);
        var bound = box.SceneObject.AddComponent<Bound>();
        bound.isDanger = danger;
        return bound;
    }

    /// <summary>The two walls of a corridor: inner faces at x = ±2, from z = −5 to <paramref name="length"/>.</summary>
    public (Bound Left, Bound Right) Corridor(float length = 100f, bool rightDanger = false)
    {
        var z = (length - 5f) / 2f;
        return (Wall("LeftWall", new Vector3(-2.5f, 0f, z), new Vector3(1f, 20f, length + 5f)),
                Wall("RightWall", new Vector3(2.5f, 0f, z), new Vector3(1f, 20f, length + 5f), rightDanger));
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public T Volume<T>(string name, Vector3 position, Vector3 size) where T : SceneComponent, new() =>
        Box(name, position, size, trigger: true).SceneObject.AddComponent<T>();

    /// <summary>A stand-in for the player that code moves: a kinematic body that only carries a controller.</summary>
    public SceneObject Walker(Vector3 position)
    {
        var box = Box("Walker", position, new Vector3(0.5f), trigger: false);
        box.SceneObject.AddComponent<PlayerController>();
        box.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        return box.SceneObject;
    }

    public void Tap() => Input.Tap(new Vector2(540f, 960f));

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Steps until <paramref name="condition"/> holds, running <paramref name="beforeEach"/> before every frame.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, Action beforeEach)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            beforeEach();
            Host.Step();
        }
        return condition();
    }

    /// <summary>The game's info lines with the newline that the game's log helper adds taken off.</summary>
    public List<string> Lines() => [.. Host.Log.Messages(LogLevel.Info).Select(m => m.TrimEnd('\r', '\n'))];

    public void Dispose() => Host.Dispose();
}

using Velkor.Platform.Physics;

namespace Velkor.Platform;

/// <summary>
/// The base of every component. All hooks run on the engine's main thread.
/// </summary>
/// <remarks>
/// Lifecycle of one component:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when it is added (a scene being loaded calls it for its components in file
/// order once the whole scene is built), before any other hook.</item>
/// <item><see cref="OnActivated"/> each time it becomes active: enabled, on an object active in the hierarchy.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the first frame in which it is active, after every
/// <see cref="OnCreated"/> of its scene and before its first physics step or frame.</item>
/// <item>Each frame, the frame hooks in the phases of <see cref="FramePhase"/>: <see cref="OnPhysicsStep"/> for each
/// fixed step (inside it the frame time reads as the step time), <see cref="OnContact"/> /
/// <see cref="OnVolumeEntered"/> in the world step after it, <see cref="OnFrame"/>, <see cref="OnAfterFrame"/>.</item>
/// <item><see cref="OnDeactivated"/> each time it stops being active; its object's deactivation also stops the
/// routines it started.</item>
/// <item><see cref="OnTeardown"/> once, when its object (or the component) is destroyed at the end of the frame in
/// which destruction was asked; no hook runs after it.</item>
/// </list>
/// <see cref="OnAppQuit"/> runs for active components when the application quits, before teardown.
/// <see cref="OnDrawDebug"/> and <see cref="OnDrawDebugAlways"/> run only when <see cref="Engine.IsEditor"/> is set.
/// A hook that throws is reported to the engine log as an error and the frame goes on.
/// A destroyed component compares equal to <c>null</c> through <c>==</c>; use <c>==</c>, not <c>is null</c>, to ask
/// whether a reference still exists.
/// </remarks>
public abstract class SceneComponent
{
    internal SceneObject? owner;
    internal SceneFiles.ContentType? contentType;
    internal ComponentFlags flags;
    internal int frameSlot = -1;
    internal int afterFrameSlot = -1;
    internal int physicsSlot = -1;
    internal int routineCount;
    // Membership of one engine set (the render world's, the cameras'), kept here so joining and leaving are O(1).
    internal object? setOwner;
    internal int setSlot = -1;
    bool enabled = true;

    /// <summary>The object that carries this component.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException(
        "This component is not attached to a scene object: add components with SceneObject.AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    /// <summary>Whether the component takes part in the frame; a disabled component gets no frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Engine.RefreshActivation(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => (flags & ComponentFlags.Active) != 0;

    public bool IsDestroyed => (flags & ComponentFlags.Destroyed) != 0;

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => owner?.Engine.MarkForDestroy(this);

    public TimedRoutine StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(TimedRoutine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    // Every hook that throws is logged as an error naming the component, and the lifecycle goes on as if it had
    // returned: the component keeps its state and its later hooks, and the other components run theirs.

    /// <summary>Once, when added (a loaded scene: once it is built). Set up own state; a throw still activates it.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>On each activation. Subscribe and register here; a throw leaves it active all the same.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Once, in <see cref="FramePhase.FirstFrame"/> of its first active frame. Read others; a throw still runs its frames.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Each frame while active, in <see cref="FramePhase.Frame"/>. Game logic; a throw ends its update for that frame only.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Each fixed step while active, in <see cref="FramePhase.PhysicsStep"/>. Set velocities; a throw ends that step's update only.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Each frame while active, in <see cref="FramePhase.AfterFrame"/>. Follow what moved; a throw ends that frame's only.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>In <see cref="FramePhase.WorldStep"/>, when a trigger pair began to overlap in it. React; a throw spares other receivers.</summary>
    protected internal virtual void OnVolumeEntered(Collider other) { }

    /// <summary>In <see cref="FramePhase.WorldStep"/>, when a solid pair began to touch in it. React to the hit; a throw spares other receivers.</summary>
    protected internal virtual void OnContact(Collision collision) { }

    /// <summary>On each deactivation (its routines stop). Unsubscribe here; a throw leaves it inactive all the same.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Once, in <see cref="FramePhase.Destroy"/>, after deactivation. Release; a throw still destroys it.</summary>
    protected internal virtual void OnTeardown() { }

    /// <summary>At quit, while active, before every teardown. Store what must survive; a throw still quits.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>Editor only, in <see cref="FramePhase.DebugDraw"/> while its object is selected. Draw shapes; a throw skips its drawing.</summary>
    protected internal virtual void OnDrawDebug() { }

    /// <summary>Editor only, in <see cref="FramePhase.DebugDraw"/> of every frame while active. Draw shapes; a throw skips its drawing.</summary>
    protected internal virtual void OnDrawDebugAlways() { }

    public static bool operator ==(SceneComponent? a, SceneComponent? b) => Liveness.Same(a, b);

    public static bool operator !=(SceneComponent? a, SceneComponent? b) => !Liveness.Same(a, b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

[Flags]
internal enum ComponentFlags
{
    None = 0,
    Created = 1,
    Active = 2,
    FirstFrameDone = 4,
    FirstFramePending = 8,
    Destroyed = 16,
    DestroyPending = 32,
    TearingDown = 64,
}

/// <summary>Equality that treats a destroyed engine object as none.</summary>
internal static class Liveness
{
    public static bool IsAlive(object? value) => value switch
    {
        null => false,
        SceneComponent c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        Transform t => !t.SceneObject.IsDestroyed,
        _ => true,
    };

    public static bool Same(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null) return !IsAlive(b);
        if (b is null) return !IsAlive(a);
        return false;
    }
}

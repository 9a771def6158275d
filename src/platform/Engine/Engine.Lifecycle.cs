
namespace Velkor.Platform;

public sealed partial class Engine
{
    [Flags]
    enum HookMask
    {
        None = 0,
        Frame = 1,
        AfterFrame = 2,
        Physics = 4,
    }

    readonly HookList frameList = new(HookKind.Frame);
    readonly HookList afterFrameList = new(HookKind.AfterFrame);
    readonly HookList physicsList = new(HookKind.Physics);
    readonly List<SceneComponent> pendingFirstFrame = [];
    // Room from the start for the components that switch back on in a frame (a beat panel's collider on every beat),
    // so that the first time they do does not grow the list in a frame.
    readonly List<SceneComponent> pendingRegistration = new(64);
    List<SceneComponent> pendingComponentDestroys = [];
    List<SceneObject> pendingObjectDestroys = [];
    readonly List<SceneComponent> creationBatch = [];
    Transform[] hierarchyScratch = new Transform[64];
    int hierarchyScratchTop;
    int creationBatchDepth;
    // Bumped whenever an object or component is torn down, so that what holds links (tweens) looks again only then.
    internal int destroyEpoch;

    /// <summary>Components that receive <c>OnFrame</c> now.</summary>
    public int FrameHookCount => frameList.LiveCount;

    /// <summary>
    /// Defers <c>OnCreated</c> / <c>OnActivated</c> of components added until the scope ends, then runs them in the
    /// order the components were added: a scene loader builds the whole scene and wires its references first.
    /// </summary>
    public CreationBatch BeginCreationBatch()
    {
        creationBatchDepth++;
        return new CreationBatch(this);
    }

    public readonly struct CreationBatch(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndCreationBatch();
    }

    void EndCreationBatch()
    {
        if (--creationBatchDepth > 0) return;
        var batch = creationBatch.ToArray();
        creationBatch.Clear();
        foreach (var c in batch) Create(c);
    }

    internal void ComponentAdded(SceneComponent c)
    {
        if (creationBatchDepth > 0) creationBatch.Add(c);
        else Create(c);
    }

    void Create(SceneComponent c)
    {
        if ((c.flags & (ComponentFlags.Created | ComponentFlags.Destroyed)) != 0) return;
        c.flags |= ComponentFlags.Created;
        Invoke(c, static c => c.OnCreated());
        RefreshActivation(c);
    }

    /// <summary>Brings the component's active state in line with its enabled flag and its object.</summary>
    internal void RefreshActivation(SceneComponent c)
    {
        if ((c.flags & ComponentFlags.Created) == 0 || (c.flags & ComponentFlags.Destroyed) != 0) return;
        var owner = c.owner!;
        var shouldBeActive = c.Enabled && owner.activeInHierarchy && !owner.destroyed
            && (c.flags & ComponentFlags.TearingDown) == 0;
        var isActive = (c.flags & ComponentFlags.Active) != 0;
        if (shouldBeActive == isActive) return;

        if (shouldBeActive)
        {
            c.flags |= ComponentFlags.Active;
            if ((c.flags & ComponentFlags.FirstFrameDone) != 0) pendingRegistration.Add(c);
            else if ((c.flags & ComponentFlags.FirstFramePending) == 0)
            {
                c.flags |= ComponentFlags.FirstFramePending;
                pendingFirstFrame.Add(c);
            }
            Invoke(c, static c => c.OnActivated());
        }
        else
        {
            c.flags &= ~ComponentFlags.Active;
            Unregister(c);
            Invoke(c, static c => c.OnDeactivated());
        }
    }

    /// <summary>Recomputes the hierarchy activity of an object and its subtree after a change above or at it.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var active = obj.ActiveSelf && (parent is null || parent.SceneObject.activeInHierarchy) && !obj.destroyed;
        var wasActive = obj.activeInHierarchy;
        obj.activeInHierarchy = active;
        if (wasActive != active)
        {
            // By index: hooks may add components, which activate themselves; none are removed before teardown.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                RefreshActivation(c);
                // Deactivating an object stops the routines of its components; disabling a component does not.
                if (!active && c.routineCount > 0) Routines.StopAll(c);
            }
        }
        var children = obj.Transform.ChildList;
        if (children.Count == 0) return;
        // A copy, as hooks may reparent children, taken from a stack the engine owns: the shared array pool's per-core
        // caches miss when the thread changes cores or a full collection trims them, and a frame then allocates.
        var count = children.Count;
        var start = hierarchyScratchTop;
        if (hierarchyScratch.Length < start + count) Array.Resize(ref hierarchyScratch, Math.Max(2 * hierarchyScratch.Length, start + count));
        children.CopyTo(hierarchyScratch, start);
        hierarchyScratchTop = start + count;
        try
        {
            // Through the field: a nested call may have grown the stack into a new array.
            for (var i = 0; i < count; i++) RefreshHierarchy(hierarchyScratch[start + i].SceneObject);
        }
        finally
        {
            Array.Clear(hierarchyScratch, start, count);
            hierarchyScratchTop = start;
        }
    }

    internal void MarkForDestroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        pendingObjectDestroys.Add(obj);
    }

    internal void MarkForDestroy(SceneComponent c)
    {
        if ((c.flags & (ComponentFlags.Destroyed | ComponentFlags.DestroyPending)) != 0) return;
        c.flags |= ComponentFlags.DestroyPending;
        pendingComponentDestroys.Add(c);
    }

    void ProcessDestroys()
    {
        // Teardown hooks may ask for more destruction; that runs in the same pass.
        for (var round = 0; round < 64 && (pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0); round++)
        {
            var components = pendingComponentDestroys;
            var objects = pendingObjectDestroys;
            pendingComponentDestroys = [];
            pendingObjectDestroys = [];
            foreach (var c in components) DestroyComponentNow(c);
            foreach (var o in objects) DestroyNow(o);
        }
    }

    /// <summary>Tears an object and its subtree down now: every <c>OnDeactivated</c>, then every <c>OnTeardown</c>.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        var subtree = new List<SceneObject>();
        CollectSubtree(obj, subtree);

        foreach (var o in subtree)
            foreach (var c in o.Components) c.flags |= ComponentFlags.TearingDown;
        foreach (var o in subtree)
        {
            o.activeInHierarchy = false;
            foreach (var c in o.Components.ToArray())
            {
                RefreshActivation(c);
                if (c.routineCount > 0) Routines.StopAll(c);
            }
        }
        foreach (var o in subtree)
            foreach (var c in o.Components.ToArray())
                Teardown(c);
        foreach (var o in subtree)
        {
            o.destroyed = true;
            o.destroyPending = false;
        }
        destroyEpoch++;

        var t = obj.Transform;
        if (t.Parent is null) obj.scene.RemoveRoot(obj);
        else t.Parent.RemoveChild(t);
        if (ReferenceEquals(SelectedObject, obj)) SelectedObject = null;
    }

    void DestroyComponentNow(SceneComponent c)
    {
        if ((c.flags & ComponentFlags.Destroyed) != 0) return;
        c.flags |= ComponentFlags.TearingDown;
        RefreshActivation(c);
        if (c.routineCount > 0) Routines.StopAll(c);
        Teardown(c);
        c.owner!.RemoveComponent(c);
    }

    void Teardown(SceneComponent c)
    {
        if ((c.flags & ComponentFlags.Destroyed) != 0) return;
        if ((c.flags & ComponentFlags.Created) != 0) Invoke(c, static c => c.OnTeardown());
        c.flags |= ComponentFlags.Destroyed;
        c.flags &= ~(ComponentFlags.Active | ComponentFlags.DestroyPending);
        destroyEpoch++;
        Unregister(c);
    }

    static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList) CollectSubtree(child.SceneObject, into);
    }

    void ApplyPendingRegistrations()
    {
        frameList.Compact();
        afterFrameList.Compact();
        physicsList.Compact();
        foreach (var c in pendingRegistration)
            if (c.IsActiveAndEnabled) Register(c);
        pendingRegistration.Clear();
    }

    void RunFirstFrames()
    {
        // Components that first-frame code creates get their first frame in this same pass.
        for (var i = 0; i < pendingFirstFrame.Count; i++)
        {
            var c = pendingFirstFrame[i];
            c.flags &= ~ComponentFlags.FirstFramePending;
            if (!c.IsActiveAndEnabled) continue;
            c.flags |= ComponentFlags.FirstFrameDone;
            Invoke(c, static c => c.OnFirstFrame());
            if (c.IsActiveAndEnabled) Register(c);
        }
        pendingFirstFrame.Clear();
    }

    void Register(SceneComponent c)
    {
        var mask = (HookMask)c.contentType!.FrameHooks;
        if ((mask & HookMask.Frame) != 0) frameList.Add(c);
        if ((mask & HookMask.AfterFrame) != 0) afterFrameList.Add(c);
        if ((mask & HookMask.Physics) != 0) physicsList.Add(c);
    }

    void Unregister(SceneComponent c)
    {
        frameList.Remove(c);
        afterFrameList.Remove(c);
        physicsList.Remove(c);
    }

    /// <summary>One <c>OnFrame</c> pass alone, for measuring dispatch against a plain loop.</summary>
    internal void DispatchFrameHooks() => Dispatch(frameList, HookKind.Frame);

    /// <summary>Calls one hook of every registered component; a hook that throws is logged and the others still run.</summary>
    void Dispatch(HookList list, HookKind kind)
    {
        var items = list.Items;
        var count = list.Count;
        var next = 0;
        while (next < count)
        {
            try
            {
                next = kind switch
                {
                    HookKind.Frame => RunFrame(items, next, count, ref dispatchCursor),
                    HookKind.AfterFrame => RunAfterFrame(items, next, count, ref dispatchCursor),
                    _ => RunPhysics(items, next, count, ref dispatchCursor),
                };
            }
            catch (Exception e)
            {
                Log.Exception(e, items[dispatchCursor]);
                next = dispatchCursor + 1;
            }
        }
    }

    // The loops live outside the try block so that the JIT keeps their index in a register; the cursor written
    // on each turn tells the handler which component threw.
    int dispatchCursor;

    static int RunFrame(SceneComponent?[] items, int start, int count, ref int cursor)
    {
        for (var i = start; i < count; i++)
        {
            cursor = i;
            items[i]?.OnFrame();
        }
        return count;
    }

    static int RunAfterFrame(SceneComponent?[] items, int start, int count, ref int cursor)
    {
        for (var i = start; i < count; i++)
        {
            cursor = i;
            items[i]?.OnAfterFrame();
        }
        return count;
    }

    static int RunPhysics(SceneComponent?[] items, int start, int count, ref int cursor)
    {
        for (var i = start; i < count; i++)
        {
            cursor = i;
            items[i]?.OnPhysicsStep();
        }
        return count;
    }

    /// <summary>Calls one hook of one component, containing a failure in the log.</summary>
    internal void Invoke(SceneComponent c, Action<SceneComponent> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }
}

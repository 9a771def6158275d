using System.Numerics;

namespace Velkor.Platform;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world placement derived on
/// demand and cached until something above or here changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    Matrix4x4 inverseWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty;
    bool inverseDirty;
    // Place among the parent's children, or among the scene's roots: removal needs no search, and removing the last
    // (as a scene's teardown does, in reverse) moves nothing.
    internal int siblingIndex = -1;
    // Mesh renderers on this object that a renderer grid holds, chained through the renderers.
    IPlacementWatcher? placementWatchers;
    // A watcher at or below let a change pass (a turn its grid bound holds through) and may stay dirty without being
    // told again: later changes must reach it, so they do not stop here at a transform that is already dirty.
    bool watchersPassed;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>Bumped whenever the world placement of this transform may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal List<Transform> ChildList => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Invalidate(this, turned: true);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return world.Translation;
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring the skew that rotated non-uniform parents introduce.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row vectors, as <see cref="System.Numerics"/> uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(world, out inverseWorld)) inverseWorld = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return inverseWorld;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp) =>
        Rotation = Rotations.LookRotation(worldPosition - Position, worldUp);

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (none makes it a root of its scene). With
    /// <paramref name="keepWorld"/> the world placement stays; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var t = newParent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var obj = SceneObject;

        if (parent is null) obj.scene.RemoveRoot(obj);
        else parent.RemoveChild(this);

        parent = newParent;
        if (newParent is null)
        {
            obj.scene.AddRoot(obj);
        }
        else
        {
            newParent.AddChild(this);
            if (!ReferenceEquals(obj.scene, newParent.SceneObject.scene)) obj.SetSceneRecursive(newParent.SceneObject.scene);
        }

        if (keepWorld)
        {
            localPosition = newParent is null ? position : newParent.InverseTransformPoint(position);
            localRotation = newParent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        Invalidate();
        obj.Engine.RefreshHierarchy(obj);
    }

    static float Divide(float a, float b) => b == 0f ? a : a / b;

    public int GetSiblingIndex() => siblingIndex;

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.RemoveChild(this);
        parent.AddChild(this);
    }

    void AddChild(Transform child)
    {
        child.siblingIndex = children.Count;
        children.Add(child);
    }

    internal void RemoveChild(Transform child)
    {
        var i = child.siblingIndex;
        if ((uint)i >= (uint)children.Count || !ReferenceEquals(children[i], child)) return;
        children.RemoveAt(i);
        for (var k = i; k < children.Count; k++) children[k].siblingIndex = k;
        child.siblingIndex = -1;
    }

    /// <summary>A descendant by a slash-separated path of child names ("Arm/Hand"), or none.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    internal void WatchPlacement(IPlacementWatcher r)
    {
        r.NextPlacementWatcher = placementWatchers;
        placementWatchers = r;
    }

    internal void UnwatchPlacement(IPlacementWatcher r)
    {
        if (ReferenceEquals(placementWatchers, r)) placementWatchers = r.NextPlacementWatcher;
        else
        {
            for (var w = placementWatchers; w is not null; w = w.NextPlacementWatcher)
            {
                if (!ReferenceEquals(w.NextPlacementWatcher, r)) continue;
                w.NextPlacementWatcher = r.NextPlacementWatcher;
                break;
            }
        }
        r.NextPlacementWatcher = null;
    }

    void Invalidate() => Invalidate(this, turned: false);

    /// <param name="origin">The transform whose own values changed.</param>
    /// <param name="turned">Whether only the rotation of <paramref name="origin"/> changed.</param>
    void Invalidate(Transform origin, bool turned)
    {
        Version++;
        // Already dirty and every watcher below told since: nothing new to say until a read makes it clean again.
        if (worldDirty && !watchersPassed) return;
        worldDirty = true;
        inverseDirty = true;
        var passed = false;
        for (var w = placementWatchers; w is not null; w = w.NextPlacementWatcher) passed |= !w.PlacementChanged(origin, turned);
        foreach (var child in children)
        {
            child.Invalidate(origin, turned);
            passed |= child.watchersPassed;
        }
        // Above the origin nothing needs the mark: a dirty transform there without it had every watcher below queued
        // since it turned dirty, and a queued watcher stays queued until its read makes the whole chain clean.
        watchersPassed = passed;
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // Scale, then rotation, then translation, written out: the rotation's rows scaled and the position as the
        // last row are exactly what the two matrix products give, without them.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X;
        local.M12 *= localScale.X;
        local.M13 *= localScale.X;
        local.M21 *= localScale.Y;
        local.M22 *= localScale.Y;
        local.M23 *= localScale.Y;
        local.M31 *= localScale.Z;
        local.M32 *= localScale.Z;
        local.M33 *= localScale.Z;
        local.Translation = localPosition;
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }

    public static bool operator ==(Transform? a, Transform? b) => Liveness.Same(a, b);

    public static bool operator !=(Transform? a, Transform? b) => !Liveness.Same(a, b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;
}

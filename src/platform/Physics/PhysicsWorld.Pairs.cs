using System.Numerics;

namespace Velkor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly struct PairBegin(Collider a, Collider b, bool solid, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly bool Solid = solid;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;
        public readonly Vector3 RelativeVelocity = relativeVelocity;
    }

    // Pairs are keyed by the two colliders' registration ids; a collider registered afresh gets a new id, so its
    // old pairs simply stop appearing and its new ones begin.
    HashSet<long> previousPairs = new(256);
    HashSet<long> currentPairs = new(256);
    // Sized for a busy step from the start, so that the first crowded contact of a level does not grow them.
    readonly List<PairBegin> begins = new(32);
    readonly List<SceneComponent> receivers = new(32);
    readonly List<Collision> collisionPool = [.. Enumerable.Range(0, 16).Select(_ => new Collision())];
    int collisionsInUse;

    /// <summary>Pairs touching after the last step.</summary>
    public int PairCount => previousPairs.Count;

    void FindPairs()
    {
        currentPairs.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            foreach (var a in body.colliders)
            {
                var reach = a.bounds.Expanded(ContactOffset);
                candidates.Clear();
                grid.Query(reach, candidates);
                foreach (var o in candidates) Consider(a, o, reach);
                for (var j = i + 1; j < bodies.Count; j++)
                    foreach (var o in bodies[j].colliders) Consider(a, o, reach);
            }
        }
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
    }

    void Consider(Collider a, Collider o, Bounds reach)
    {
        if (!reach.Intersects(o.bounds)) return;
        var solid = !a.IsTrigger && !o.IsTrigger;
        if (solid)
        {
            var aStill = a.body is null || a.body.IsKinematic;
            var oStill = o.body is null || o.body.IsKinematic;
            if (aStill && oStill) return;
        }
        else if (!a.Overlaps(o))
        {
            return;
        }

        var key = a.id < o.id ? ((long)a.id << 32) | (uint)o.id : ((long)o.id << 32) | (uint)a.id;
        if (!currentPairs.Add(key) || previousPairs.Contains(key)) return;
        if (!solid)
        {
            begins.Add(new PairBegin(a, o, false, default, default, default));
            return;
        }
        ContactGeometry(reach, o.bounds, out var point, out var normal);
        var relative = (a.body?.impactVelocity ?? Vector3.Zero) - (o.body?.impactVelocity ?? Vector3.Zero);
        begins.Add(new PairBegin(a, o, true, point, normal, relative));
    }

    /// <summary>The middle of where two boxes touch, on the face of <paramref name="b"/>, and that face's normal.</summary>
    static void ContactGeometry(Bounds a, Bounds b, out Vector3 point, out Vector3 normal)
    {
        var s = a.Center - b.Center;
        var gap = Vector3.Abs(s) - (a.Extents + b.Extents);
        var axis = gap.X >= gap.Y && gap.X >= gap.Z ? 0 : gap.Y >= gap.Z ? 1 : 2;
        normal = Vector3.Zero;
        normal[axis] = s[axis] >= 0f ? 1f : -1f;
        point = (Vector3.Max(a.Min, b.Min) + Vector3.Min(a.Max, b.Max)) * 0.5f;
        point[axis] = b.Center[axis] + normal[axis] * b.Extents[axis];
    }

    void DispatchBegins()
    {
        if (begins.Count == 0) return;
        try
        {
            foreach (var e in begins)
            {
                if (e.Solid)
                {
                    Raise(e.A.SceneObject, e.B, RentCollision(e.B, e.Point, e.Normal, e.RelativeVelocity));
                    Raise(e.B.SceneObject, e.A, RentCollision(e.A, e.Point, -e.Normal, -e.RelativeVelocity));
                }
                else
                {
                    Raise(e.A.SceneObject, e.B, null);
                    Raise(e.B.SceneObject, e.A, null);
                }
            }
        }
        finally
        {
            begins.Clear();
            collisionsInUse = 0;
        }
    }

    // Each begin of one dispatch gets its own instance; the next step's dispatch reuses them.
    Collision RentCollision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (collisionsInUse == collisionPool.Count) collisionPool.Add(new Collision());
        var c = collisionPool[collisionsInUse++];
        c.Set(other, point, normal, relativeVelocity);
        return c;
    }

    /// <summary>Calls the hook on every active component of <paramref name="target"/>; a hook that throws is logged.</summary>
    void Raise(SceneObject target, Collider other, Collision? collision)
    {
        if (target.IsDestroyed) return;
        // Handlers may add or remove components: call the ones present now.
        var start = receivers.Count;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++) receivers.Add(components[i]);
        try
        {
            for (var i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    if (collision is null) c.OnVolumeEntered(other);
                    else c.OnContact(collision);
                }
                catch (Exception ex)
                {
                    Engine.Log.Exception(ex, c);
                }
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }
}

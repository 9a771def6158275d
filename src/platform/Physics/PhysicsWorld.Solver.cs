/*
 * Moves one body through a step: Simulate turns accelerations into velocity, sweeps the body's
 * boxes along the move, pushes them out of what they still overlap, then writes the pose.
 * Obstacles are world bounds, so contact normals lie along a world axis. Sweep and PushOut both
 * read the candidates list that GatherObstacles fills, so it must run first and nothing may refill
 * the list between them.
 */
using System.Numerics;

namespace Velkor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each hit uses up one sweep; movement still left after the last one is dropped for this step.
    /// </summary>
    const int MaxSweeps = 4;
    const int MaxPushOuts = 2;

    void Simulate(Rigidbody body, float dt)
    {
        var constraints = body.Constraints;
        var v = body.Velocity;
        if (body.UseGravity) v += Gravity * dt;
        v += body.pendingAcceleration * dt;
        // Cleared once applied, so that an acceleration acts for a single step.
        body.pendingAcceleration = Vector3.Zero;
        v = FreezeAxes(v, constraints, RigidbodyConstraints.FreezePositionX);
        var w = body.AngularVelocity + body.pendingAngularAcceleration * dt;
        body.pendingAngularAcceleration = Vector3.Zero;
        w = FreezeAxes(w, constraints, RigidbodyConstraints.FreezeRotationX);
        // Taken before Sweep and PushOut cancel motion into surfaces, so that Consider reports the
        // speed at which the parties met.
        body.impactVelocity = v;

        var start = body.position;
        var position = start;
        var displacement = v * dt;
        if (HasSolid(body))
        {
            GatherObstacles(body, position, displacement);
            Sweep(body, ref position, ref v, displacement, constraints);
            PushOut(body, ref position, ref v, constraints);
        }
        else
        {
            position += displacement;
        }

        var turned = false;
        var angle = w.Length() * dt;
        // Without this check a body that does not spin would divide by a zero length. The turn is
        // applied without testing it against obstacles.
        if (angle > 0f)
        {
            body.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * body.rotation);
            turned = true;
        }
        body.position = position;
        body.Velocity = v;
        body.AngularVelocity = w;
        var moved = position != start;
        if (moved || turned)
        {
            body.WritePose(moved, turned);
            RefreshBodyColliders(body);
        }
    }

    /// <summary>Zeroes the components of <paramref name="v"/> whose axis is frozen; <paramref name="xFlag"/> names the x axis of the group.</summary>
    static Vector3 FreezeAxes(Vector3 v, RigidbodyConstraints constraints, RigidbodyConstraints xFlag)
    {
        // Dividing by the x flag moves the group's bits down to 1, 2 and 4. FreezePositionY is 4
        // and FreezePositionX is 2, giving 2, which clears Y.
        var bits = (int)constraints / (int)xFlag;
        if ((bits & 1) != 0) v.X = 0f;
        if ((bits & 2) != 0) v.Y = 0f;
        if ((bits & 4) != 0) v.Z = 0f;
        return v;
    }

    static bool HasSolid(Rigidbody body)
    {
        foreach (var c in body.colliders)
            if (!c.IsTrigger) return true;
        return false;
    }

    /// <summary>Solid colliders of other parties near the whole move, into <see cref="candidates"/>.</summary>
    void GatherObstacles(Rigidbody body, Vector3 position, Vector3 displacement)
    {
        candidates.Clear();
        var margin = Skin + ContactOffset;
        foreach (var own in body.colliders)
        {
            if (own.IsTrigger) continue;
            var from = new Bounds(position + own.bodyOffset, own.bounds.Extents);
            var to = new Bounds(from.Center + displacement, from.Extents);
            // One box covers the start and end of the move. Sliding only shortens or zeroes
            // components of the displacement, so later sweeps stay within it.
            grid.Query(from.Encapsulate(to).Expanded(margin), candidates);
        }
        foreach (var other in bodies)
        {
            if (ReferenceEquals(other, body)) continue;
            // Colliders of other bodies are added without a distance check; SweepBox and PushOut
            // reject the ones out of reach.
            foreach (var c in other.colliders) candidates.Add(c);
        }
        // Triggers never stop a body.
        candidates.RemoveAll(static c => c.IsTrigger);
    }

    void Sweep(Rigidbody body, ref Vector3 position, ref Vector3 v, Vector3 remaining, RigidbodyConstraints constraints)
    {
        for (var sweep = 0; sweep < MaxSweeps && remaining.LengthSquared() > 1e-14f; sweep++)
        {
            var best = float.PositiveInfinity;
            var normal = Vector3.Zero;
            foreach (var own in body.colliders)
            {
                if (own.IsTrigger) continue;
                var moving = new Bounds(position + own.bodyOffset, own.bounds.Extents);
                foreach (var other in candidates)
                {
                    if (SweepBox(moving, remaining, other.bounds, out var t, out var n) && t < best)
                    {
                        best = t;
                        normal = n;
                    }
                }
            }
            // SweepBox reports no hit beyond 1, so this means that nothing was in the way.
            if (best > 1f)
            {
                position += remaining;
                return;
            }
            var along = MathF.Abs(Vector3.Dot(remaining, normal));
            // Stops short of the face by Skin, converted to a fraction of the move: with along 2
            // and best 0.5, t0 is 0.5 - Skin / 2. The clamp keeps a body already closer than Skin
            // from moving backwards.
            var t0 = along > 1e-9f ? MathF.Max(0f, best - Skin / along) : best;
            position += remaining * t0;
            // Removes only the part heading into the face: velocity (3, -4, 0) on a floor with
            // normal (0, 1, 0) becomes (3, 0, 0). The rest of the move is treated alike, so the
            // body slides.
            v -= normal * MathF.Min(0f, Vector3.Dot(v, normal));
            var rest = remaining * (1f - t0);
            rest -= normal * MathF.Min(0f, Vector3.Dot(rest, normal));
            remaining = FreezeAxes(rest, constraints, RigidbodyConstraints.FreezePositionX);
        }
    }

    /// <summary>
    /// When <paramref name="moving"/> travelling by <paramref name="d"/> first touches <paramref name="target"/>, as a
    /// fraction of <paramref name="d"/>, and the target's face normal there. A box that already overlaps reports a hit
    /// at 0 only if it moves deeper along its shallowest axis.
    /// </summary>
    internal static bool SweepBox(Bounds moving, Vector3 d, Bounds target, out float t, out Vector3 normal)
    {
        // Growing the target by the moving box's half size reduces the sweep to a ray from the
        // moving centre.
        var h = moving.Extents + target.Extents;
        var s = moving.Center - target.Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        t = 0f;
        normal = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            var si = s[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                // Counts exact touching as a miss, so a box can slide along a face it rests
                // against.
                if (MathF.Abs(si) >= h[i]) return false;
                continue;
            }
            var t1 = (-h[i] - si) / di;
            var t2 = (h[i] - si) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }
            exit = MathF.Min(exit, t2);
        }
        // Rejects no movement, a path that misses, a target behind or just being left, and one
        // beyond this move.
        if (axis < 0 || enter >= exit || exit <= 0f || enter > 1f) return false;
        if (enter >= 0f)
        {
            t = enter;
            normal[axis] = d[axis] > 0f ? -1f : 1f;
            return true;
        }
        var shallow = ShallowestAxis(h, s, RigidbodyConstraints.None, out _);
        // Points out of the target on the moving box's side; with centres level on that axis, it
        // opposes the movement instead.
        normal[shallow] = s[shallow] > 0f ? 1f : s[shallow] < 0f ? -1f : (d[shallow] > 0f ? -1f : 1f);
        return Vector3.Dot(d, normal) < 0f;
    }

    static int ShallowestAxis(Vector3 h, Vector3 s, RigidbodyConstraints constraints, out float depth)
    {
        // Stays -1 when all three position axes are frozen, and PushOut then leaves the overlap
        // alone.
        var axis = -1;
        depth = float.PositiveInfinity;
        var bits = (int)constraints / (int)RigidbodyConstraints.FreezePositionX;
        for (var i = 0; i < 3; i++)
        {
            if ((bits & (1 << i)) != 0) continue;
            var pen = h[i] - MathF.Abs(s[i]);
            if (pen < depth)
            {
                depth = pen;
                axis = i;
            }
        }
        return axis;
    }

    /// <summary>Separates the body from solid colliders it still overlaps, along the shallowest free axis.</summary>
    void PushOut(Rigidbody body, ref Vector3 position, ref Vector3 v, RigidbodyConstraints constraints)
    {
        // Leaving one obstacle can press the body into another, so a second pass follows if the
        // first moved anything.
        for (var pass = 0; pass < MaxPushOuts; pass++)
        {
            var pushed = false;
            foreach (var own in body.colliders)
            {
                if (own.IsTrigger) continue;
                foreach (var other in candidates)
                {
                    // Rebuilt for each obstacle because an earlier push may have changed the
                    // position.
                    var moving = new Bounds(position + own.bodyOffset, own.bounds.Extents);
                    var h = moving.Extents + other.bounds.Extents;
                    var s = moving.Center - other.bounds.Center;
                    var d = Vector3.Abs(s);
                    // The tolerance keeps boxes that merely touch from being pushed.
                    if (d.X >= h.X - 1e-6f || d.Y >= h.Y - 1e-6f || d.Z >= h.Z - 1e-6f) continue;
                    var axis = ShallowestAxis(h, s, constraints, out var depth);
                    if (axis < 0) continue;
                    var n = Vector3.Zero;
                    n[axis] = s[axis] >= 0f ? 1f : -1f;
                    // Adding Skin leaves a gap, so the pair no longer overlaps on this axis.
                    position += n * (depth + Skin);
                    v -= n * MathF.Min(0f, Vector3.Dot(v, n));
                    pushed = true;
                }
            }
            if (!pushed) return;
        }
    }
}

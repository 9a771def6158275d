using System.Numerics;

namespace Velkor.Platform.Physics;

/// <summary>
/// The physics world of one engine. Each fixed step (after every component's <c>OnPhysicsStep</c>) it moves the
/// dynamic bodies by their velocities, sweeping them against solid colliders so that fast bodies do not tunnel,
/// pushes them out of what they still overlap and cancels the velocity into the surface (the tangential part stays,
/// so a body pressed against a wall slides along it). Then it compares this step's touching pairs with the last
/// step's and raises <c>OnContact</c> (solid pairs) or <c>OnVolumeEntered</c> (pairs with a trigger) on the active
/// components of both parties' objects for each pair that began.
/// </summary>
/// <remarks>
/// Deliberately small: solid contacts and trigger overlaps are computed on world axis-aligned bounds (spheres are
/// exact in trigger tests and raycasts), a body's colliders keep their upright size as the body turns, and contacts
/// change only linear velocity. Only pairs with at least one body take part: static colliders never pair with each
/// other, and a solid pair needs a dynamic body. A steady step (no pair beginning) allocates nothing; each begin event
/// allocates its <see cref="Collision"/>s.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    readonly List<Collider> colliders = [];
    readonly List<Rigidbody> bodies = [];
    // Room for a crowded query from the start, so that the first one of a level does not grow it in a frame.
    readonly List<Collider> candidates = new(128);
    SpatialGrid grid = new(DefaultCellSize);
    int nextId = 1;

    public const float DefaultCellSize = 4f;

    public override int Order => SystemOrder.Physics;

    /// <summary>The world of <paramref name="engine"/>, added on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());

    /// <summary>The world of the engine current on this thread.</summary>
    public static PhysicsWorld Current => Of(Engine.RequireCurrent());

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Gap kept between a body and the surface that stopped it.</summary>
    public float Skin { get; set; } = 0.001f;

    /// <summary>Bodies closer than this to a solid collider count as touching it.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Edge of a broadphase cell in world units; a few times the size of a typical collider.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The broadphase cell size must be a finite number above 0.");
            var old = grid;
            grid = new SpatialGrid(value);
            foreach (var c in colliders)
            {
                if (c.body is not null) continue;
                old.Remove(c);
                grid.Insert(c);
            }
        }
    }

    public int ColliderCount => colliders.Count;

    public int BodyCount => bodies.Count;

    protected internal override void PhysicsStep()
    {
        var dt = Engine.Clock.FixedDeltaTime;
        if (dt <= 0f) return;
        SyncStatics();
        foreach (var body in bodies) SyncBody(body);
        foreach (var body in bodies)
            if (!body.IsKinematic) Simulate(body, dt);
        FindPairs();
        DispatchBegins();
    }

    internal void Register(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = nextId++;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.syncedShapeVersion = c.shapeVersion - 1;
        Attach(c, FindBody(c));
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.world, this)) return;
        Detach(c);
        var last = colliders[^1];
        colliders[c.worldIndex] = last;
        last.worldIndex = c.worldIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c.world = null;
        c.worldIndex = -1;
    }

    /// <summary>Registers the collider afresh under a new id, so that its pairs begin again.</summary>
    internal void Reregister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.world is not null) return;
        body.world = this;
        body.worldIndex = bodies.Count;
        body.syncedVersion = body.Transform.Version - 1;
        bodies.Add(body);
        ReattachBelow(body.Transform);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!ReferenceEquals(body.world, this)) return;
        var last = bodies[^1];
        bodies[body.worldIndex] = last;
        last.worldIndex = body.worldIndex;
        bodies.RemoveAt(bodies.Count - 1);
        body.world = null;
        body.worldIndex = -1;
        while (body.colliders.Count > 0)
        {
            var c = body.colliders[^1];
            Detach(c);
            Attach(c, FindBody(c));
        }
    }

    Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && ReferenceEquals(body.world, this)) return body;
        }
        return null;
    }

    void ReattachBelow(Transform root)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Transform.IsChildOf(root)) continue;
            var body = FindBody(c);
            if (ReferenceEquals(body, c.body)) continue;
            Detach(c);
            Attach(c, body);
        }
    }

    void Attach(Collider c, Rigidbody? body)
    {
        c.body = body;
        c.syncedTransformVersion = c.Transform.Version - 1;
        if (body is null)
        {
            c.bounds = c.ComputeBounds(upright: false);
            c.syncedTransformVersion = c.Transform.Version;
            c.syncedShapeVersion = c.shapeVersion;
            grid.Insert(c);
        }
        else
        {
            c.bodyIndex = body.colliders.Count;
            body.colliders.Add(c);
            c.bounds = c.ComputeBounds(upright: true);
        }
    }

    void Detach(Collider c)
    {
        var body = c.body;
        if (body is null)
        {
            grid.Remove(c);
            return;
        }
        var list = body.colliders;
        var last = list[^1];
        list[c.bodyIndex] = last;
        last.bodyIndex = c.bodyIndex;
        list.RemoveAt(list.Count - 1);
        c.body = null;
        c.bodyIndex = -1;
    }

    /// <summary>Static colliders that a transform change or a shape change has moved get new bounds and cells.</summary>
    void SyncStatics()
    {
        foreach (var c in colliders)
        {
            if (c.body is not null) continue;
            var version = c.Transform.Version;
            if (version == c.syncedTransformVersion && c.shapeVersion == c.syncedShapeVersion) continue;
            c.bounds = c.ComputeBounds(upright: false);
            c.syncedTransformVersion = version;
            c.syncedShapeVersion = c.shapeVersion;
            grid.Update(c);
        }
    }

    static void SyncBody(Rigidbody body)
    {
        body.SyncedPose();
        body.impactVelocity = body.Velocity;
        RefreshBodyColliders(body);
    }

    static void RefreshBodyColliders(Rigidbody body)
    {
        foreach (var c in body.colliders)
        {
            c.bounds = c.ComputeBounds(upright: true);
            c.syncedTransformVersion = c.Transform.Version;
            c.syncedShapeVersion = c.shapeVersion;
            c.bodyOffset = c.bounds.Center - body.position;
        }
    }

    /// <summary>
    /// The first collider that a ray from <paramref name="origin"/> meets within <paramref name="maxDistance"/>, passing
    /// through the colliders of <paramref name="ignore"/> (a ray cast from inside a body would otherwise meet it at once).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.LengthSquared()))
            throw new ArgumentException($"A ray needs a finite direction that is not zero; got {direction}.", nameof(direction));
        if (!(maxDistance >= 0f))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A ray's length must be at least 0.");
        direction = Vector3.Normalize(direction);
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var c in colliders)
        {
            if (c.IsTrigger && !hitTriggers) continue;
            if (ignore is not null && ReferenceEquals(c.AttachedRigidbody, ignore)) continue;
            if (!c.Raycast(origin, direction, best, out var distance, out var normal)) continue;
            if (found && distance >= hit.Distance) continue;
            found = true;
            best = distance;
            hit = new RaycastHit(c, origin + direction * distance, normal == Vector3.Zero ? -direction : normal, distance);
        }
        return found;
    }
}

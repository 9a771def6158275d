using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// Draws a mesh with materials at its object's placement. <see cref="SharedMaterials"/> may be shared with other
/// renderers; the first read of <see cref="Materials"/> gives this renderer its own copies, so changing them (a
/// shader swapped to make an obstacle see-through) affects this object only.
/// </summary>
public sealed class MeshRenderer : SceneComponent, IPlacementWatcher
{
    Material[] shared = [new Material()];
    Material[]? own;

    Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            grid?.Moved(this);
        }
    }

    // Membership of the renderer grid: the cell and slot there, whether a change waits for the next query, the next
    // renderer on the same transform that the grid watches, the transform whose pivot centres the renderer's bound
    // there (its own or one above that turns it), and the latest turn that queued it, the anchor to try next.
    internal RendererGrid? grid;
    internal int gridCell = -1;
    internal int gridSlot = -1;
    internal bool gridQueued;
    IPlacementWatcher? nextPlacementWatcher;
    internal Transform? gridAnchor;
    internal Transform? gridTurn;

    IPlacementWatcher? IPlacementWatcher.NextPlacementWatcher
    {
        get => nextPlacementWatcher;
        set => nextPlacementWatcher = value;
    }

    /// <summary>
    /// A transform at or above this one changed. False when the grid need not hear of it: a turn of the anchor keeps
    /// the mesh inside the sphere about the anchor's pivot that placed the renderer, so its cell holds.
    /// </summary>
    bool IPlacementWatcher.PlacementChanged(Transform origin, bool turned)
    {
        if (grid is null) return true;
        if (turned)
        {
            if (ReferenceEquals(origin, gridAnchor)) return false;
            gridTurn = origin;
        }
        grid.Moved(this);
        return true;
    }

    /// <summary>Sets <see cref="Mesh"/> to a built-in primitive.</summary>
    [DesignerSet]
    public PrimitiveType? Primitive
    {
        get
        {
            foreach (var type in Enum.GetValues<PrimitiveType>())
                if (ReferenceEquals(Mesh, Primitives.Get(type))) return type;
            return null;
        }
        set => Mesh = value is { } type ? Primitives.Get(type) : null;
    }

    /// <summary>The colour of the first material, for content that only sets a colour.</summary>
    [DesignerSet]
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>The first material's shader, by name.</summary>
    [DesignerSet]
    public string ShaderName
    {
        get => Material.Shader.Name;
        set => Material.Shader = Shader.Find(value);
    }

    /// <summary>The first material's glow: light it gives off whatever falls on it.</summary>
    [DesignerSet]
    public float Glow
    {
        get => Material.Glow;
        set => Material.Glow = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The glow of '{SceneObject.Name}' cannot be negative.");
    }

    /// <summary>The first material's rim: how strongly the scene's rim light outlines it, 0 to 1.</summary>
    [DesignerSet]
    public float Rim
    {
        get => Material.Rim;
        set => Material.Rim = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The rim of '{SceneObject.Name}' is 0 to 1.");
    }

    public Material[] SharedMaterials
    {
        get => own ?? shared;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0 || Array.Exists(value, m => m is null))
                throw new ArgumentException($"Mesh renderer '{SceneObject.Name}' needs at least one material and no missing ones.", nameof(value));
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own copies of its materials, made on first read.</summary>
    public Material[] Materials => own ??= Array.ConvertAll(shared, m => new Material(m));

    /// <summary>The first of <see cref="Materials"/>.</summary>
    public Material Material => Materials[0];

    Physics.Bounds worldBounds;
    Transform? placement;
    Mesh? boundsMesh;
    int boundsMeshVersion = -1;
    int boundsTransformVersion = -1;

    /// <summary>
    /// The world-space box around the mesh at the object's placement, kept until the mesh or a transform at or above
    /// the object changes: what the renderer tests against the camera's view.
    /// </summary>
    public Physics.Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            // The transform itself, kept: the renderer's walk over every box reaches one object fewer.
            var t = placement ??= Transform;
            if (ReferenceEquals(mesh, boundsMesh) && t.Version == boundsTransformVersion && (mesh is null || mesh.Version == boundsMeshVersion))
                return worldBounds;
            boundsMesh = mesh;
            boundsMeshVersion = mesh?.Version ?? -1;
            boundsTransformVersion = t.Version;
            worldBounds = mesh is null ? new Physics.Bounds(t.Position, Vector3.Zero) : Transformed(mesh.Bounds, t.LocalToWorld);
            return worldBounds;
        }
    }

    /// <summary>The box around a local box carried by <paramref name="m"/>: its centre moved, its half-size through the absolute matrix.</summary>
    static Physics.Bounds Transformed((Vector3 Min, Vector3 Max) local, Matrix4x4 m)
    {
        var centre = Vector3.Transform((local.Min + local.Max) * 0.5f, m);
        var e = (local.Max - local.Min) * 0.5f;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Physics.Bounds(centre, extents);
    }

    protected internal override void OnActivated()
    {
        var world = RenderWorld.Of(Engine);
        world.MeshRenderers.Add(this);
        world.MeshGrid.Add(this);
    }

    protected internal override void OnDeactivated()
    {
        var world = RenderWorld.Of(Engine);
        world.MeshRenderers.Remove(this);
        world.MeshGrid.Remove(this);
    }
}

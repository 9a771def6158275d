namespace Velkor.Platform.Rendering;

/// <summary>
/// Draws a mesh with materials at its object's placement. <see cref="SharedMaterials"/> may be shared with other
/// renderers; the first read of <see cref="Materials"/> gives this renderer its own copies, so changing them (a
/// shader swapped to make an obstacle see-through) affects this object only.
/// </summary>
public sealed class MeshRenderer : SceneComponent
{
    Material[] shared = [new Material()];
    Material[]? own;

    public Mesh? Mesh { get; set; }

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

    protected internal override void OnActivated() => RenderWorld.Of(Engine).MeshRenderers.Add(this);

    protected internal override void OnDeactivated() => RenderWorld.Of(Engine).MeshRenderers.Remove(this);
}

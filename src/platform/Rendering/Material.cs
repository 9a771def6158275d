namespace Velkor.Platform.Rendering;

/// <summary>
/// A shader by name. The renderer knows "Standard" (lit by the scene's light), "Unlit" (flat colour),
/// "Transparent" (lit, blended by alpha and drawn after the opaque objects) and "Hazard" (lit, with diagonal bands of
/// a lighter tint, so a danger reads by its pattern as well as its colour); other names draw as Standard.
/// </summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    Shader(string name) => Name = name;

    public string Name { get; }

    public bool IsTransparent => Name == "Transparent";

    public bool IsUnlit => Name == "Unlit";

    public bool IsHazard => Name == "Hazard";

    public static Shader Standard => Find("Standard");

    /// <summary>The one shader of this name.</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            if (!byName.TryGetValue(name, out var shader)) byName[name] = shader = new Shader(name);
            return shader;
        }
    }

    public override string ToString() => Name;
}

/// <summary>How a surface looks: a colour (its alpha blends with a transparent shader), a shader and an optional texture.</summary>
public sealed class Material
{
    public Material(Shader? shader = null) => Shader = shader ?? Shader.Standard;

    /// <summary>A copy of <paramref name="other"/> that can change on its own.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Color = other.Color;
        Shader = other.Shader;
        MainTexture = other.MainTexture;
        Glow = other.Glow;
        Rim = other.Rim;
    }

    public string Name { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public Shader Shader { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Light the surface gives off whatever falls on it, as a share of its colour (0: none).</summary>
    public float Glow { get; set; }

    /// <summary>How strongly the scene's rim light outlines the surface's edges (0: not at all, 1: fully).</summary>
    public float Rim { get; set; }

    /// <summary>Whether the renderer draws it in the transparent pass.</summary>
    public bool IsTransparent => Shader.IsTransparent;
}

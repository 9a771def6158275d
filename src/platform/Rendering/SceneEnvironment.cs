using System.Numerics;

namespace Velkor.Platform.Rendering;

/// <summary>
/// How a scene's surroundings and light look, as the designer sets them: the sky from zenith to horizon, the fog
/// that fades distant surfaces into the horizon, the sun and the ambient light from the sky above and the ground
/// below. The renderer draws through the first active one; a scene without one is drawn with <see cref="EnvironmentLook.Default"/> over its camera's background.
/// </summary>
public sealed class SceneEnvironment : SceneComponent
{
    EnvironmentLook look = EnvironmentLook.Default;

    /// <summary>The values as one struct, what the renderer reads.</summary>
    public ref readonly EnvironmentLook Look => ref look;

    /// <summary>The sky straight up; the sky is drawn as a gradient from the horizon to it.</summary>
    [DesignerSet] public Color SkyZenith { get => look.SkyZenith; set => look.SkyZenith = value; }

    [DesignerSet] public Color SkyHorizon { get => look.SkyHorizon; set => look.SkyHorizon = value; }

    /// <summary>What distant surfaces fade into; usually close to the horizon, so the far end dissolves into the sky.</summary>
    [DesignerSet] public Color FogColor { get => look.FogColor; set => look.FogColor = value; }

    /// <summary>Distance from the camera, in units, where fog begins.</summary>
    [DesignerSet]
    public float FogStart
    {
        get => look.FogStart;
        set => look.FogStart = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The fog of '{SceneObject.Name}' cannot start behind the camera.");
    }

    /// <summary>Distance where surfaces are all fog; not before <see cref="FogStart"/>.</summary>
    [DesignerSet]
    public float FogEnd
    {
        get => look.FogEnd;
        set => look.FogEnd = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The fog of '{SceneObject.Name}' must end beyond the camera.");
    }

    /// <summary>The way sunlight travels, in world coordinates (need not be of unit length).</summary>
    [DesignerSet]
    public Vector3 SunDirection
    {
        get => look.SunDirection;
        set => look.SunDirection = value.LengthSquared() > 1e-8f
            ? Vector3.Normalize(value)
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The sun of '{SceneObject.Name}' needs a direction.");
    }

    [DesignerSet] public Color SunColor { get => look.SunColor; set => look.SunColor = value; }

    /// <summary>Light on surfaces that face up.</summary>
    [DesignerSet] public Color AmbientSky { get => look.AmbientSky; set => look.AmbientSky = value; }

    /// <summary>Light on surfaces that face down.</summary>
    [DesignerSet] public Color AmbientGround { get => look.AmbientGround; set => look.AmbientGround = value; }

    /// <summary>The edge light on materials that ask for one (a runner standing out from the walls).</summary>
    [DesignerSet] public Color RimColor { get => look.RimColor; set => look.RimColor = value; }

    /// <summary>How dark the soft shadows under objects are at their centre, 0 to 1.</summary>
    [DesignerSet]
    public float ShadowStrength
    {
        get => look.ShadowStrength;
        set => look.ShadowStrength = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The shadow strength of '{SceneObject.Name}' is 0 to 1.");
    }

    protected internal override void OnActivated() => RenderWorld.Of(Engine).Environments.Add(this);

    protected internal override void OnDeactivated() => RenderWorld.Of(Engine).Environments.Remove(this);
}

/// <summary>
/// The values of a <see cref="SceneEnvironment"/>, with the lighting sum the 3D shader computes, so that what a
/// surface looks like when lit can be checked without a window.
/// </summary>
public struct EnvironmentLook
{
    public Color SkyZenith;
    public Color SkyHorizon;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;
    public Vector3 SunDirection;
    public Color SunColor;
    public Color AmbientSky;
    public Color AmbientGround;
    public Color RimColor;
    public float ShadowStrength;

    /// <summary>
    /// The look of a scene without an environment: the camera's background for a sky, no fog, a grey sun from
    /// above behind the right shoulder over an even grey ambient.
    /// </summary>
    public static EnvironmentLook Default => new()
    {
        SkyZenith = new Color(0.1f, 0.11f, 0.16f),
        SkyHorizon = new Color(0.1f, 0.11f, 0.16f),
        FogColor = new Color(0.1f, 0.11f, 0.16f),
        FogStart = 1e6f,
        FogEnd = 2e6f,
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)),
        SunColor = new Color(0.65f, 0.65f, 0.65f),
        AmbientSky = new Color(0.35f, 0.35f, 0.35f),
        AmbientGround = new Color(0.35f, 0.35f, 0.35f),
        RimColor = new Color(1f, 1f, 1f, 0f),
        ShadowStrength = 0.5f,
    };

    /// <summary>
    /// The light reaching a surface of normal <paramref name="normal"/> (unit length): the ambient blended from ground
    /// to sky by how much the surface faces up, plus the sun by the cosine of its angle.
    /// </summary>
    public readonly Vector3 Light(Vector3 normal)
    {
        var up = normal.Y * 0.5f + 0.5f;
        var ambient = Vector3.Lerp(Rgb(AmbientGround), Rgb(AmbientSky), up);
        var sun = MathF.Max(Vector3.Dot(normal, -SunDirection), 0f);
        return ambient + Rgb(SunColor) * sun;
    }

    /// <summary>
    /// A surface colour as lit, before fog: <paramref name="albedo"/> times the light and its own glow (light the
    /// surface gives off whatever falls on it), each channel clamped to 1 as the screen does.
    /// </summary>
    public readonly Color Lit(Color albedo, Vector3 normal, float glow = 0f)
    {
        var c = Rgb(albedo) * (Light(normal) + new Vector3(glow));
        return new Color(MathF.Min(c.X, 1f), MathF.Min(c.Y, 1f), MathF.Min(c.Z, 1f), albedo.A);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}

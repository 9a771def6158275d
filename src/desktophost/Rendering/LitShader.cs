using System.Numerics;
using Raylib_cs;
using EnvironmentLook = Velkor.Platform.Rendering.EnvironmentLook;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D pass, the sum <see cref="Velkor.Platform.Rendering.EnvironmentLook.Lit"/> states: the material colour times the
/// hemisphere ambient (ground to sky by how much a surface faces up) and the sun, plus its glow; a rim light on
/// materials that ask for one; hazard bands; then distance fog. Normals come through raylib's normal matrix, so
/// mirrored and scaled models shade right.
/// </summary>
sealed class LitShader : IDisposable
{
    // Light is summed per vertex: the scene is mostly boxes, whose faces are flat, so per pixel it would be the same
    // sum many times over. Only what varies across a face (bands, the rim, fog) is left to the pixels.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 eye;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec3 fragToEye;
        out vec3 fragLight;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragToEye = eye - fragPosition;
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec3 fragToEye;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 rimColor;
        // x: unlit (1) or lit (0); y: glow; z: rim strength; w: hazard bands (1) or none (0).
        uniform vec4 surface;
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            if (surface.w > 0.5)
            {
                // Diagonal bands a metre apart, of the colour lightened towards white, edges smoothed over a pixel.
                float x = (fragPosition.y + fragPosition.z) * 1.1;
                float tri = abs(fract(x) - 0.5) * 2.0;
                float w = max(fwidth(x) * 2.0, 0.001);
                base = mix(base, mix(base, vec3(1.0), 0.3), smoothstep(0.5 - w, 0.5 + w, tri));
            }
            vec3 c = surface.x > 0.5 ? base : base * (fragLight + vec3(surface.y));
            float d = length(fragToEye);
            if (surface.z > 0.0)
            {
                float edge = 1.0 - max(dot(normalize(fragNormal), fragToEye / max(d, 1e-4)), 0.0);
                c += rimColor.rgb * (rimColor.a * surface.z * edge * edge * edge);
            }
            float fog = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(min(c, vec3(1.0)), fogColor, fog), colDiffuse.a);
        }
        """;

    readonly int sunDirectionLocation;
    readonly int sunColorLocation;
    readonly int ambientSkyLocation;
    readonly int ambientGroundLocation;
    readonly int fogColorLocation;
    readonly int fogRangeLocation;
    readonly int eyeLocation;
    readonly int rimColorLocation;
    readonly int surfaceLocation;
    Vector4 surface = new(-1f);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        sunDirectionLocation = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLocation = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientSkyLocation = Raylib.GetShaderLocation(Shader, "ambientSky");
        ambientGroundLocation = Raylib.GetShaderLocation(Shader, "ambientGround");
        fogColorLocation = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLocation = Raylib.GetShaderLocation(Shader, "fogRange");
        eyeLocation = Raylib.GetShaderLocation(Shader, "eye");
        rimColorLocation = Raylib.GetShaderLocation(Shader, "rimColor");
        surfaceLocation = Raylib.GetShaderLocation(Shader, "surface");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>The frame's light and fog, seen from <paramref name="eye"/>; directions and places in raylib's (mirrored) world.</summary>
    public void SetScene(in EnvironmentLook look, Vector3 sunDirection, Vector3 eye)
    {
        Set(sunDirectionLocation, Vector3.Normalize(sunDirection));
        Set(sunColorLocation, Rgb(look.SunColor));
        Set(ambientSkyLocation, Rgb(look.AmbientSky));
        Set(ambientGroundLocation, Rgb(look.AmbientGround));
        Set(fogColorLocation, Rgb(look.FogColor));
        // A fog that ends where it starts would divide by nothing in smoothstep.
        Raylib.SetShaderValue(Shader, fogRangeLocation, new Vector2(look.FogStart, MathF.Max(look.FogEnd, look.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
        Set(eyeLocation, eye);
        Raylib.SetShaderValue(Shader, rimColorLocation, new Vector4(look.RimColor.R, look.RimColor.G, look.RimColor.B, look.RimColor.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>How the next meshes take the light; the uniform is sent only when it changes.</summary>
    public void SetSurface(Velkor.Platform.Rendering.Material material)
    {
        var next = new Vector4(material.Shader.IsUnlit ? 1f : 0f, material.Glow, material.Rim, material.Shader.IsHazard ? 1f : 0f);
        if (next == surface) return;
        surface = next;
        Raylib.SetShaderValue(Shader, surfaceLocation, next, ShaderUniformDataType.Vec4);
    }

    public unsafe void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Velkor.Platform.Color c) => new(c.R, c.G, c.B);

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Unloading the material frees its maps and, being ours, its shader; the shader must not be unloaded again.
        Raylib.UnloadMaterial(Material);
    }
}

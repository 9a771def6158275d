using System.Numerics;
using Raylib_cs;

namespace Velkor.Bench;

/// <summary>
/// The 3D pass's shader as it was before the scene environment, kept to measure the renderer against: the material colour shaded by a single directional light over an ambient floor
/// (ambient 1 draws unlit). Normals come through raylib's normal matrix, so mirrored and scaled models shade right.
/// </summary>
sealed class BaselineLitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * lit), colDiffuse.a);
        }
        """;

    readonly int lightLocation;
    readonly int ambientLocation;
    float ambient = -1f;

    public BaselineLitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        lightLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        ambientLocation = Raylib.GetShaderLocation(Shader, "ambient");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>The light's direction in raylib's (mirrored) world.</summary>
    public void SetLight(Vector3 direction) =>
        Raylib.SetShaderValue(Shader, lightLocation, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);

    public void SetAmbient(float value)
    {
        if (value == ambient) return;
        ambient = value;
        Raylib.SetShaderValue(Shader, ambientLocation, value, ShaderUniformDataType.Float);
    }

    public unsafe void SetColor(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Unloading the material frees its maps and, being ours, its shader; the shader must not be unloaded again.
        Raylib.UnloadMaterial(Material);
    }
}

using System.Numerics;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Rendering;
using Material = Velkor.Platform.Rendering.Material;

namespace Velkor.Bench;

/// <summary>
/// The 3D pass as it was before the scene environment (one light, no sky, fog or shadows), kept to measure the
/// renderer against. It draws the 3D scene through the main camera: opaque meshes, then transparent ones far to near without writing
/// depth, then particles, trails and lines. The engine's world is left-handed and raylib's right-handed, so every
/// placement is mirrored in x on the way (a camera looking along +z then shows +x on the right).
/// </summary>
sealed class BaselineWorldRenderer(GpuCache cache, BaselineLitShader shader)
{
    static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    // From above, behind and to the right, in the engine's coordinates.
    static readonly Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    readonly List<(float Distance, MeshRenderer Renderer)> transparent = [];

    /// <summary>The camera's background, or null without a camera (nothing 3D is drawn then).</summary>
    public Velkor.Platform.Color? Background(Engine engine) => CameraSystem.Of(engine).Main?.BackgroundColor;

    /// <summary>Draws what the main camera sees; <paramref name="aspect"/> is the picture's width over its height.</summary>
    public void Draw(Engine engine, float aspect)
    {
        var eye = CameraSystem.Of(engine).Main;
        if (eye is null) return;
        var t = eye.Transform;
        var position = t.Position;
        var camera = new Camera3D
        {
            Position = WorldRenderer.ToRaylib(position),
            Target = WorldRenderer.ToRaylib(position + t.Forward),
            Up = WorldRenderer.ToRaylib(t.Up),
            FovY = eye.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(eye.NearClip, eye.FarClip);
        Raylib.BeginMode3D(camera);
        // Mirroring turns every triangle's winding around; closed meshes need no culling to look right.
        Rlgl.DisableBackfaceCulling();
        shader.SetLight(WorldRenderer.ToRaylib(lightDirection));

        var world = RenderWorld.Of(engine);
        transparent.Clear();
        // In engine coordinates: the frustum is symmetric, so the mirror in x changes nothing of what it keeps.
        var view = new ViewFrustum(position, t.Rotation, eye.FieldOfView, aspect, eye.NearClip, eye.FarClip);
        foreach (var r in world.MeshGrid.Visible(view))
        {
            var material = r.SharedMaterials[0];
            if (material.IsTransparent) transparent.Add((Vector3.DistanceSquared(r.Transform.Position, position), r));
            else DrawMesh(r, material);
        }
        if (transparent.Count > 0)
        {
            SortFarFirst(transparent);
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in transparent) DrawMesh(r, r.SharedMaterials[0]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world);
        var toCamera = WorldRenderer.ToRaylib(position);
        DrawTrails(world, toCamera);
        DrawLines(world, toCamera);
        // The immediate-mode batch draws when flushed: flush it while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Insertion sort: the list is short and mostly in last frame's order, and it allocates nothing.</summary>
    static void SortFarFirst(List<(float Distance, MeshRenderer Renderer)> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Distance < item.Distance)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    void DrawMesh(MeshRenderer r, Material material)
    {
        if (!cache.TryGetMesh(r.Mesh!, out var gpu)) return;
        shader.SetAmbient(material.Shader.IsUnlit ? 1f : 0.35f);
        shader.SetColor(WorldRenderer.ToRaylib(material.Color));
        // Raylib takes column-major matrices: the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld * mirror));
    }

    static void DrawParticles(RenderWorld world)
    {
        var effects = world.Particles;
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            foreach (ref readonly var p in fx.Live)
            {
                var size = fx.SizeAt(p);
                if (size <= 0f) continue;
                Raylib.DrawCube(WorldRenderer.ToRaylib(p.Position), size, size, size * 0.4f, WorldRenderer.ToRaylib(p.Color));
            }
        }
    }

    static void DrawTrails(RenderWorld world, Vector3 eye)
    {
        var trails = world.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            for (var k = 1; k < trail.PointCount; k++)
            {
                var (a, ageA) = trail.GetPoint(k - 1);
                var (b, ageB) = trail.GetPoint(k);
                Ribbon(WorldRenderer.ToRaylib(a), WorldRenderer.ToRaylib(b), eye,
                    trail.StartWidth + (trail.EndWidth - trail.StartWidth) * ageA,
                    trail.StartWidth + (trail.EndWidth - trail.StartWidth) * ageB,
                    Velkor.Platform.Color.Lerp(trail.StartColor, trail.EndColor, ageA),
                    Velkor.Platform.Color.Lerp(trail.StartColor, trail.EndColor, ageB));
            }
        }
    }

    static void DrawLines(RenderWorld world, Vector3 eye)
    {
        var lines = world.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var n = line.PositionCount;
            for (var k = 1; k < n; k++)
            {
                float f0 = (k - 1f) / Math.Max(1, n - 1), f1 = k / (float)Math.Max(1, n - 1);
                Ribbon(WorldRenderer.ToRaylib(line.GetWorldPosition(k - 1)), WorldRenderer.ToRaylib(line.GetWorldPosition(k)), eye,
                    line.StartWidth + (line.EndWidth - line.StartWidth) * f0,
                    line.StartWidth + (line.EndWidth - line.StartWidth) * f1,
                    Velkor.Platform.Color.Lerp(line.StartColor, line.EndColor, f0),
                    Velkor.Platform.Color.Lerp(line.StartColor, line.EndColor, f1));
            }
        }
    }

    /// <summary>A camera-facing strip from <paramref name="a"/> to <paramref name="b"/>, in raylib's coordinates.</summary>
    static void Ribbon(Vector3 a, Vector3 b, Vector3 eye, float widthA, float widthB, Velkor.Platform.Color colorA, Velkor.Platform.Color colorB)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        var side = Vector3.Cross(along, eye - a);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        var a0 = a - side * widthA * 0.5f;
        var a1 = a + side * widthA * 0.5f;
        var b0 = b - side * widthB * 0.5f;
        var b1 = b + side * widthB * 0.5f;
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(a0, colorA);
        Vertex(b0, colorB);
        Vertex(b1, colorB);
        Vertex(a0, colorA);
        Vertex(b1, colorB);
        Vertex(a1, colorA);
        Rlgl.End();
    }

    static void Vertex(Vector3 p, Velkor.Platform.Color c)
    {
        var rc = WorldRenderer.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

using System.Numerics;
using Raylib_cs;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Rendering;
using Material = Velkor.Platform.Rendering.Material;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through the main camera: opaque meshes, then transparent ones far to near without writing
/// depth, then particles, trails and lines. The engine's world is left-handed and raylib's right-handed, so every
/// placement is mirrored in x on the way (a camera looking along +z then shows +x on the right).
/// </summary>
sealed class WorldRenderer(GpuCache cache, LitShader shader)
{
    static readonly Matrix4x4 mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    // Bands of the sky gradient: enough that their straight blends read as one curve.
    const int SkyBands = 8;

    readonly List<(float Distance, MeshRenderer Renderer)> transparent = [];

    public static Vector3 ToRaylib(Vector3 p) => new(-p.X, p.Y, p.Z);

    public static Raylib_cs.Color ToRaylib(Velkor.Platform.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The camera's background, or null without a camera (nothing 3D is drawn then).</summary>
    public Velkor.Platform.Color? Background(Engine engine) => CameraSystem.Of(engine).Main?.BackgroundColor;

    /// <summary>
    /// The sky behind the scene of an environment, over the whole picture: from the horizon's colour at eye level to the zenith's straight
    /// up, and the fog's below the horizon. The elevation is that of the picture's middle column, which for a camera
    /// without roll is the same along each row to within the lens's spread.
    /// </summary>
    public void DrawSky(Engine engine, int width, int height)
    {
        var eye = CameraSystem.Of(engine).Main;
        var world = RenderWorld.Of(engine);
        // Without an environment the camera's background stands for the sky.
        if (eye is null || world.Environments.Count == 0) return;
        var look = world.Look;
        var t = eye.Transform;
        var forward = t.Forward;
        var up = t.Up;
        var tanHalf = MathF.Tan(eye.FieldOfView * MathF.PI / 360f);
        // Below the horizon the sky is all fog: that is the clear colour, so only the bands above it are drawn.
        Raylib.ClearBackground(ToRaylib(look.FogColor));
        var previous = SkyAt(look, forward, up, tanHalf, 1f);
        for (var band = 0; band < SkyBands; band++)
        {
            var y0 = 1f - 2f * band / SkyBands;
            if (Vector3.Normalize(forward + up * (y0 * tanHalf)).Y <= 0f) break;
            var next = SkyAt(look, forward, up, tanHalf, y0 - 2f / SkyBands);
            var top = height * band / SkyBands;
            var bottom = height * (band + 1) / SkyBands;
            Raylib.DrawRectangleGradientV(0, top, width, bottom - top, ToRaylib(previous), ToRaylib(next));
            previous = next;
        }
    }

    /// <summary>The sky's colour at the picture's height <paramref name="ndcY"/> (1 the top, −1 the bottom).</summary>
    static Velkor.Platform.Color SkyAt(in EnvironmentLook look, Vector3 forward, Vector3 up, float tanHalf, float ndcY)
    {
        var direction = Vector3.Normalize(forward + up * (ndcY * tanHalf));
        if (direction.Y <= 0f) return look.FogColor;
        // Most of the change happens near the horizon, as in a real sky.
        return Velkor.Platform.Color.Lerp(look.SkyHorizon, look.SkyZenith, MathF.Sqrt(direction.Y));
    }

    /// <summary>Draws what the main camera sees; <paramref name="aspect"/> is the picture's width over its height.</summary>
    public void Draw(Engine engine, float aspect)
    {
        var eye = CameraSystem.Of(engine).Main;
        if (eye is null) return;
        var t = eye.Transform;
        var position = t.Position;
        var camera = new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + t.Forward),
            Up = ToRaylib(t.Up),
            FovY = eye.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(eye.NearClip, eye.FarClip);
        Raylib.BeginMode3D(camera);
        // Mirroring turns every triangle's winding around; closed meshes need no culling to look right.
        Rlgl.DisableBackfaceCulling();
        var world = RenderWorld.Of(engine);
        var look = world.Look;
        shader.SetScene(look, ToRaylib(look.SunDirection), ToRaylib(position));

        transparent.Clear();
        // In engine coordinates: the frustum is symmetric, so the mirror in x changes nothing of what it keeps.
        var view = new ViewFrustum(position, t.Rotation, eye.FieldOfView, aspect, eye.NearClip, eye.FarClip);
        foreach (var r in world.MeshGrid.Visible(view))
        {
            var material = r.SharedMaterials[0];
            if (material.IsTransparent) transparent.Add((Vector3.DistanceSquared(r.Transform.Position, position), r));
            else DrawMesh(r, material);
        }
        DrawShadows(world, look, position);
        if (transparent.Count > 0)
        {
            SortFarFirst(transparent);
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in transparent) DrawMesh(r, r.SharedMaterials[0]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world);
        var toCamera = ToRaylib(position);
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
        shader.SetSurface(material);
        shader.SetColor(ToRaylib(material.Color));
        // Raylib takes column-major matrices: the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld * mirror));
    }

    /// <summary>
    /// Each shadow on its surface: a disc dark at its centre and clear at its edge, lifted off the surface against
    /// depth fighting, drawn over the opaque scene without writing depth. Fainter and wider the further its surface.
    /// </summary>
    static void DrawShadows(RenderWorld world, in EnvironmentLook look, Vector3 eye)
    {
        var shadows = world.ShadowsOnSurface;
        if (shadows.Length == 0 || look.ShadowStrength <= 0f) return;
        var far = MathF.Min(look.FogEnd, 1e5f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var s in shadows)
        {
            if (Vector3.DistanceSquared(s.Point, eye) > far * far) continue;
            var near = 1f - s.Distance / MathF.Max(s.MaxDistance, 1e-3f);
            var alpha = look.ShadowStrength * near * near;
            if (alpha <= 0.01f) continue;
            Disc(ToRaylib(s.Point + s.Normal * 0.02f), ToRaylib(s.Normal), s.Radius * (1f + 0.5f * s.Distance), (byte)(alpha * 255f));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    const int DiscSegments = 20;

    static void Disc(Vector3 centre, Vector3 normal, float radius, byte alpha)
    {
        // Two axes across the surface.
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        Rlgl.Begin(DrawMode.Triangles);
        for (var k = 0; k < DiscSegments; k++)
        {
            var a0 = MathF.Tau * k / DiscSegments;
            var a1 = MathF.Tau * (k + 1) / DiscSegments;
            var p0 = centre + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            var p1 = centre + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        }
        Rlgl.End();
    }

    static void DrawParticles(RenderWorld world)
    {
        foreach (var fx in world.PlayingParticles)
        {
            foreach (ref readonly var p in fx.Live)
            {
                var size = fx.SizeAt(p);
                if (size <= 0f) continue;
                Raylib.DrawCube(ToRaylib(p.Position), size, size, size * 0.4f, ToRaylib(p.Color));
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
                Ribbon(ToRaylib(a), ToRaylib(b), eye,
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
                Ribbon(ToRaylib(line.GetWorldPosition(k - 1)), ToRaylib(line.GetWorldPosition(k)), eye,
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
        var rc = ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

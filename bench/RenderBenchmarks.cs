/*
 * Compares the full renderer with a hand-written raylib loop and with a frame that is only cleared
 * and presented. Setup opens the window, builds and steps the bench scene, lets the renderer draw
 * it once, and then PrepareRaw flattens the scene into arrays. The raw loop reads only those
 * arrays, so finding objects, computing matrices and laying out text are left out of its time. The
 * scene is not stepped after that, so the arrays keep matching what the renderer draws.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Desktop;
using Velkor.Desktop.Rendering;
using Velkor.Desktop.Scenes;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;
using RaylibColor = Raylib_cs.Color;

namespace Velkor.Bench;

/// <summary>
/// One frame of the level-sized bench scene (600 primitives, 3 canvases, 40 labels) drawn by the renderer, against
/// a raw raylib loop that issues the same draw calls from arrays prepared beforehand, and against an empty cleared
/// frame. Needs a display: run under xvfb-run. Vsync is off, so each op is one whole frame, present included.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class RenderBenchmarks
{
    Engine engine = null!;
    FrameRenderer renderer = null!;
    GpuCache cache = null!;
    LitShader shader = null!;
    UiFont font = null!;
    RenderTexture2D target;
    /// <summary>
    /// This array and the three after it run in parallel: one index stands for one mesh renderer in
    /// all four.
    /// </summary>
    Raylib_cs.Mesh[] meshes = null!;
    Matrix4x4[] matrices = null!;
    RaylibColor[] colors = null!;
    bool[] transparent = null!;
    (byte[] Text, Vector2 At, float Size, RaylibColor Color)[] texts = null!;
    (Rectangle Rect, RaylibColor Color)[] rects = null!;
    Camera3D camera;
    readonly Velkor.Platform.Rendering.Material standard = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        Raylib.SetTargetFPS(0);
        var host = new HeadlessHost();
        engine = host.Engine;
        EngineServices.AddStandardSystems(engine);
        BenchScene.Build(engine);
        // The steps come before the first draw and before PrepareRaw, which reads placements and
        // layout from the scene as it then stands.
        host.Step(3);
        renderer = new FrameRenderer(engine.Log);
        renderer.Draw(engine);
        PrepareRaw();
    }

    /// <summary>
    /// Needs the open window for its GPU objects and a built scene for its lists.
    /// </summary>
    void PrepareRaw()
    {
        // A cache separate from the renderer's own, so the raw loop shares no state with it; its
        // messages are dropped.
        cache = new GpuCache(_ => { });
        shader = new LitShader();
        font = UiFont.Load(_ => { });
        target = Raylib.LoadRenderTexture(540, 960);
        var list = RenderWorld.Of(engine).MeshRenderers;
        meshes = new Raylib_cs.Mesh[list.Count];
        matrices = new Matrix4x4[list.Count];
        colors = new RaylibColor[list.Count];
        transparent = new bool[list.Count];
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        for (var i = 0; i < list.Count; i++)
        {
            cache.TryGetMesh(list[i].Mesh!, out meshes[i]);
            // The engine's world is mirrored in x for raylib, so a point at x = 2 is drawn at x =
            // -2. The transpose turns the row-vector matrix into the column-major one raylib
            // takes.
            matrices[i] = Matrix4x4.Transpose(list[i].Transform.LocalToWorld * mirror);
            colors[i] = WorldRenderer.ToRaylib(list[i].SharedMaterials[0].Color);
            transparent[i] = list[i].SharedMaterials[0].IsTransparent;
        }
        var t = engine.FindFirst<Velkor.Platform.Cameras.Camera>()!.Transform;
        camera = new Camera3D(WorldRenderer.ToRaylib(t.Position), WorldRenderer.ToRaylib(t.Position + t.Forward), WorldRenderer.ToRaylib(t.Up), 60f, CameraProjection.Perspective);

        var textList = new List<(byte[], Vector2, float, RaylibColor)>();
        var rectList = new List<(Rectangle, RaylibColor)>();
        // Scales from the canvas's reference width to the 540 pixels of the target.
        var s = 540 / Canvas.ReferenceWidth;
        foreach (var label in engine.FindAll<Label>())
        {
            // Canvas rectangles are measured from the bottom and raylib's from the top, so y is
            // flipped: a YMax of 1920 lands at 0, the top edge.
            var r = label.Rect.GetScreenRect();
            // Text is stored as UTF-8 with a closing zero byte, the form of string raylib's native
            // code reads, so nothing is encoded during the benchmark.
            foreach (var run in label.Runs)
                textList.Add((System.Text.Encoding.UTF8.GetBytes(run.Text + "\0"), new Vector2(r.X * s, (1920 - r.YMax) * s), label.FontSize * s, RaylibColor.White));
        }
        foreach (var image in engine.FindAll<Velkor.Platform.UI.Image>())
        {
            var r = image.FilledRect(image.Rect.GetScreenRect());
            rectList.Add((new Rectangle(r.X * s, (1920 - r.YMax) * s, r.Width * s, r.Height * s), WorldRenderer.ToRaylib(image.Color)));
        }
        texts = [.. textList];
        rects = [.. rectList];
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RaylibColor.DarkGray);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        shader.SetSurface(standard);
        // Opaque meshes are drawn in the first pass and transparent ones in the second, in array
        // order. The second pass still tests depth but does not write it, so one transparent mesh
        // cannot hide another behind it.
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 1) Rlgl.DisableDepthMask();
            for (var i = 0; i < meshes.Length; i++)
            {
                // Skips meshes that belong to the other pass, so each is drawn exactly once.
                if (transparent[i] != (pass == 1)) continue;
                shader.SetColor(colors[i]);
                Raylib.DrawMesh(meshes[i], shader.Material, matrices[i]);
            }
        }
        // Flushes what raylib has batched while the depth mask and culling are still off, before
        // both are restored for the 2D drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        foreach (var (rect, color) in rects) Raylib.DrawRectangleRec(rect, color);
        foreach (var (text, at, size, color) in texts)
        {
            font.Measure(text, size);
            font.Draw(text, at, size, color);
            font.Measure(text, size);
        }
        Raylib.EndTextureMode();
        Present(target);
    }

    [Benchmark]
    public void Renderer() => renderer.Draw(engine);

    /// <summary>
    /// Clears and presents the same target as the raw loop, so the difference between the two is
    /// the cost of the drawing itself.
    /// </summary>
    [Benchmark]
    public void EmptyFrame()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RaylibColor.DarkGray);
        Raylib.EndTextureMode();
        Present(target);
    }

    static void Present(RenderTexture2D texture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        // The negative source height turns the texture upright, as OpenGL stores it bottom row
        // first.
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0f, RaylibColor.White);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU objects are released before the window closes, because closing it destroys the
        // context they belong to.
        renderer.Dispose();
        cache.Dispose();
        shader.Dispose();
        font.Dispose();
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}

/*
 * Compares two ways of drawing the same still frame of a real game level in a raylib window. Setup
 * opens the window, installs the game on a headless host, loads the level and steps it, and then
 * builds both renderers. The benchmarks only draw and never step the engine, so both see the same
 * world state. BaselineFrame puts together the older 3D pass with the interface, log overlay and
 * present step, and owns the GPU objects these share.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Velkor.Desktop;
using Velkor.Desktop.Rendering;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo;

namespace Velkor.Bench;

/// <summary>
/// One whole frame of the longest level, present included, drawn by the renderer with its world's sky, fog, hemisphere
/// light, hazard bands and shadows, against the same frame drawn the way the renderer drew before them (one light, no
/// sky, fog or shadows): what the look costs. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class LookRenderBench
{
    public const string Level = "Level29";

    HeadlessHost host = null!;
    string configDir = null!;
    FrameRenderer renderer = null!;
    BaselineFrame baseline = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes first because it creates the OpenGL context that the renderers' shaders
        // and textures need.
        Raylib.InitWindow(540, 960, "bench");
        // Zero lifts raylib's frame cap, which would otherwise be timed as waiting.
        Raylib.SetTargetFPS(0);
        configDir = Directory.CreateTempSubdirectory("skarbo-look-bench-").FullName;
        host = new HeadlessHost();
        EngineServices.AddStandardSystems(host.Engine);
        SkarboGame.Install(host.Engine, configDir);
        if (host.Engine.RequireSystem<SceneManager>().LoadScene(Level) is null)
            throw new InvalidOperationException($"{Level} did not load: " + string.Join('\n', host.Log.Entries.Select(e => e.Message)));
        // Thirty steps let the level start up; after this the world stands still.
        host.Step(30);
        renderer = new FrameRenderer(host.Engine.Log);
        baseline = new BaselineFrame(host.Engine.Log);
        // Each renderer draws once here, so work done on a first draw, such as creating the
        // baseline's render target, is not measured.
        renderer.Draw(host.Engine);
        baseline.Draw(host.Engine);
    }

    [Benchmark(Baseline = true)]
    public void Before() => baseline.Draw(host.Engine);

    [Benchmark]
    public void WithTheLook() => renderer.Draw(host.Engine);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both renderers free GPU objects, so they must go while the window and its context still
        // exist.
        renderer.Dispose();
        baseline.Dispose();
        Raylib.CloseWindow();
        host.Dispose();
        Directory.Delete(configDir, recursive: true);
    }
}

/// <summary>The frame as the renderer drew it before the scene environment: the same target, interface and present.</summary>
sealed class BaselineFrame : IDisposable
{
    readonly UiFont font;
    readonly TextCache text = new();
    /// <summary>
    /// Shared by the 3D pass and the interface, which only borrow it; this class disposes it.
    /// </summary>
    readonly GpuCache cache;
    readonly BaselineLitShader shader = new();
    readonly BaselineWorldRenderer world;
    readonly UiRenderer ui;
    readonly LogOverlay overlay;
    RenderTexture2D target;
    /// <summary>
    /// Size of the target in whole pixels. Zero means no target has been created yet, which is what
    /// Draw and Dispose check before unloading it.
    /// </summary>
    int width;
    int height;

    public BaselineFrame(Velkor.Platform.Logging.EngineLog log)
    {
        font = UiFont.Load(message => log.Warning(message));
        cache = new GpuCache(message => log.Error(message));
        world = new BaselineWorldRenderer(cache, shader);
        ui = new UiRenderer(font, cache, text);
        overlay = new LogOverlay(font, text);
    }

    public void Draw(Engine engine)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The target is replaced only when the fitted size changes, so a steady window allocates
        // it once.
        if ((int)box.Width != width || (int)box.Height != height)
        {
            if (width > 0) Raylib.UnloadRenderTexture(target);
            (width, height) = ((int)box.Width, (int)box.Height);
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(target);
        // Without a main camera the background is null: the target is cleared to black and the 3D
        // pass draws nothing.
        Raylib.ClearBackground(world.Background(engine) is { } bg ? WorldRenderer.ToRaylib(bg) : Raylib_cs.Color.Black);
        // The cast matters: 540 / 960 in integers is 0, while the aspect wanted is 0.5625.
        world.Draw(engine, (float)width / height);
        ui.Draw(engine, width, height);
        overlay.Draw(engine, width);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // OpenGL keeps a render texture bottom row first, so the negative source height turns it
        // upright. What lies outside the box stays black from the clear above.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        cache.EndFrame();
    }

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        cache.Dispose();
        shader.Dispose();
        font.Dispose();
    }
}

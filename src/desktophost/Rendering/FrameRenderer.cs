using System.Numerics;
using Raylib_cs;
using Velkor.Platform;
using Velkor.Platform.Logging;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// One frame of the window: the 3D scene, the interface and the log overlay drawn into a portrait target at the
/// window's pixel density, then letterboxed into the window. Dispose exactly once, before the window closes.
/// </summary>
sealed class FrameRenderer : IDisposable
{
    static readonly Raylib_cs.Color bars = Raylib_cs.Color.Black;
    static readonly Raylib_cs.Color empty = new(24, 26, 38, 255);
    // OpenGL's blend factors and equation, which raylib takes as plain numbers.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly UiFont font;
    readonly TextCache text = new();
    readonly GpuCache cache;
    readonly LitShader shader = new();
    readonly WorldRenderer world;
    readonly UiRenderer ui;
    readonly LogOverlay overlay;
    RenderTexture2D target;
    int targetWidth;
    int targetHeight;
    bool targetExact;
    bool disposed;

    /// <summary>Needs the window's GL context; <paramref name="glyphs"/> when the font's were made beforehand.</summary>
    public FrameRenderer(EngineLog log, UiFont.Prepared? glyphs = null)
    {
        font = UiFont.Load(glyphs ?? UiFont.Prepare(), message => log.Warning(message));
        cache = new GpuCache(message => log.Error(message));
        world = new WorldRenderer(cache, shader);
        ui = new UiRenderer(font, cache, text);
        overlay = new LogOverlay(font, text);
    }

    /// <summary>Whether a frame has been drawn, so there is a picture to keep or to save.</summary>
    public bool HasDrawn => targetWidth > 0;

    /// <summary>Where the picture stands in the window, in window (screen) pixels.</summary>
    public Letterbox Letterbox { get; private set; }

    public void Draw(Engine engine)
    {
        if (Raylib.IsWindowMinimized() || Raylib.GetScreenWidth() <= 0 || Raylib.GetScreenHeight() <= 0)
        {
            // Nothing to show; the frame still ends, which is where the window's events are read.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            return;
        }
        Fit();
        Raylib.BeginTextureMode(target);
        // Colours blend by alpha as usual, but the picture's own alpha only grows: a see-through shadow, trail or shade
        // would otherwise leave the picture see-through there, darker in the window and paler in a screenshot.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var clear = world.Background(engine) is { } bg ? WorldRenderer.ToRaylib(bg) : empty;
        Raylib.ClearBackground(clear);
        world.DrawSky(engine, targetWidth, targetHeight);
        world.Draw(engine, (float)targetWidth / Math.Max(1, targetHeight));
        ui.Draw(engine, targetWidth, targetHeight);
        overlay.Draw(engine, targetWidth);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(bars);
        var box = Letterbox;
        // The picture covers whole pixels of the window and is opaque where its clear was (its alpha only grows): it
        // is copied without blending or multisampling, which only cost time (half the copy's, under a software
        // renderer) and change no pixel.
        Rlgl.DrawRenderBatchActive();
        var opaque = clear.A == 255;
        if (opaque) Rlgl.DisableColorBlend();
        GlMultisample.Off();
        // Render textures are stored upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        GlMultisample.On();
        if (opaque) Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
        cache.EndFrame();
    }

    /// <summary>Writes the last frame as a PNG; false when it could not be written (logged).</summary>
    public bool SaveScreenshot(string path, EngineLog log)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        try
        {
            var full = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            if (Raylib.ExportImage(image, full))
            {
                log.Info($"Screenshot written to {full}");
                return true;
            }
            log.Error($"Could not write the screenshot to {full}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    void Fit()
    {
        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // On a high-density display the framebuffer has more pixels than the window has points.
        var density = MathF.Max(1f, Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f);
        var width = Math.Max(1, (int)(Letterbox.Width * density));
        var height = Math.Max(1, (int)(Letterbox.Height * density));
        // A picture drawn texel for texel into the window's pixels needs no filtering, which is costly in software.
        var exact = Letterbox.Width * density == width && Letterbox.Height * density == height
            && Letterbox.X * density % 1f == 0f && Letterbox.Y * density % 1f == 0f;
        if (width == targetWidth && height == targetHeight)
        {
            if (exact != targetExact) SetTargetFilter(exact);
            return;
        }
        if (targetWidth > 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        SetTargetFilter(exact);
        targetWidth = width;
        targetHeight = height;
    }

    void SetTargetFilter(bool exact)
    {
        Raylib.SetTextureFilter(target.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
        targetExact = exact;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (targetWidth > 0) Raylib.UnloadRenderTexture(target);
        targetWidth = targetHeight = 0;
        cache.Dispose();
        shader.Dispose();
        font.Dispose();
    }
}

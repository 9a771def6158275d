/*
 * Renders each frame in two passes: the world and then the labels go into an off-screen target,
 * which is then stretched onto the window between black bars. Fit runs first in Draw and sets the
 * target's size and its place in the window, which the later steps read. Labels are laid out on a
 * 1080 by 1920 reference screen and scaled to the target. SaveScreenshot reads the same target
 * back, so it needs a Draw before it.
 */
using System.Numerics;
using Raylib_cs;
using Velkor.Platform;
using Velkor.Platform.Logging;
using Color = Raylib_cs.Color;

namespace Skarbo.Desktop;

/// <summary>
/// Draws the engine's scene into a portrait render target and letterboxes it into the window. The engine's world
/// is left-handed and Raylib's right-handed, so every position handed to Raylib has its x mirrored.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    static readonly Color background = new(24, 26, 38, 255);
    static readonly Color bars = Color.Black;

    /// <summary>
    /// Loading the font creates a texture, so the window must be open before a renderer is
    /// constructed.
    /// </summary>
    readonly UiFont font = UiFont.Load();
    RenderTexture2D target;
    int targetWidth;
    int targetHeight;
    Rectangle destination;

    /// <summary>
    /// For example (2, 1, 5) becomes (-2, 1, 5). Directions such as the camera's up vector need the
    /// same mirroring.
    /// </summary>
    public static Vector3 ToRaylib(Vector3 p) => new(-p.X, p.Y, p.Z);

    public void Draw(Engine engine)
    {
        Fit();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
        DrawWorld(engine);
        DrawLabels(engine);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(bars);
        // Render textures are stored upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, targetWidth, -targetHeight), destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn frame, as the player saw it inside the letterbox, to a PNG.</summary>
    public void SaveScreenshot(string path, EngineLog log)
    {
        // The image has the target's current size, not the reference size, and leaves out the
        // bars.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        if (Raylib.ExportImage(image, full)) log.Info($"Screenshot written to {full}");
        else log.Error($"Could not write the screenshot to {full}");
        Raylib.UnloadImage(image);
    }

    void Fit()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        // The smaller scale makes both sides fit. A 1920 by 1080 window gives min(1.78, 0.5625),
        // so the target is 607 by 1080 (607.5 truncated) and starts at x = 656.5. The floor of 1
        // keeps the target valid when the window reports size 0.
        var width = Math.Max(1, (int)(ReferenceWidth * scale));
        var height = Math.Max(1, (int)(ReferenceHeight * scale));
        destination = new Rectangle((w - width) / 2f, (h - height) / 2f, width, height);
        // The destination is already updated here, because resizing the window can move the
        // picture without changing its size.
        if (width == targetWidth && height == targetHeight) return;
        if (targetWidth > 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targetWidth = width;
        targetHeight = height;
    }

    void DrawWorld(Engine engine)
    {
        var eye = engine.FindFirst<CameraVisual>();
        // Without a camera the world is skipped, but the background and the labels are still
        // drawn.
        if (eye == null) return;
        var t = eye.Transform;
        var camera = new Camera3D
        {
            Position = ToRaylib(t.Position),
            Target = ToRaylib(t.Position + t.Forward),
            Up = ToRaylib(t.Up),
            FovY = eye.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera);
        foreach (var box in engine.FindAll<BoxVisual>())
        {
            var p = ToRaylib(box.Transform.Position);
            // The size is not mirrored: a box aligned to the axes looks the same when x is
            // flipped.
            var s = box.Size * box.Transform.LossyScale;
            Raylib.DrawCube(p, s.X, s.Y, s.Z, box.Color);
            Raylib.DrawCubeWires(p, s.X, s.Y, s.Z, new Color(0, 0, 0, 90));
        }
        Raylib.EndMode3D();
    }

    void DrawLabels(Engine engine)
    {
        var scale = targetWidth / (float)ReferenceWidth;
        foreach (var label in engine.FindAll<LabelVisual>())
        {
            var size = label.ReferenceSize * scale;
            var measured = font.Measure(label.Text, size);
            // The reference position is the label's centre, so half the measured size is taken
            // off. At a target width of 540 the scale is 0.5, and (540, 960) becomes (270, 480)
            // before that.
            var at = label.ReferencePosition * scale - measured / 2f;
            font.Draw(label.Text, at, size, label.Color);
        }
    }

    public void Dispose()
    {
        // A width of 0 means that no target is loaded, so resetting it keeps a second Dispose from
        // unloading again.
        if (targetWidth > 0) Raylib.UnloadRenderTexture(target);
        targetWidth = targetHeight = 0;
        font.Dispose();
    }
}

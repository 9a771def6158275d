using System.Numerics;
using Raylib_cs;
using Velkor.Platform;
using Velkor.Platform.UI;
using Image = Velkor.Platform.UI.Image;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Draws the interface into the portrait target, canvas by canvas in sorting order, each tree in draw order:
/// images (colour, sprite, horizontal, vertical and radial fills) and labels (rich-text runs in their colours and
/// sizes, bold drawn twice a pixel apart). Masks clip through the scissor. Reference pixels (y up) become target
/// pixels (y down) by one scale.
/// </summary>
sealed class UiRenderer(UiFont font, GpuCache cache, TextCache text) : IUiVisitor
{
    float scale = 1f;
    float targetHeight;
    UiRect scissor;
    bool scissorOn;

    public void Draw(Engine engine, int width, int height)
    {
        scale = width / Canvas.ReferenceWidth;
        targetHeight = height;
        var canvases = UiSystem.Of(engine).Canvases;
        for (var i = 0; i < canvases.Count; i++) UiTree.Walk(canvases[i], this);
        SetClip(UiFrame.Screen.Rect);
    }

    const float DisabledAlpha = 0.45f;

    public void Visit(in UiNode node)
    {
        if (node.Groups.Alpha <= 0f) return;
        var graphic = node.Object.GetComponent<Graphic>();
        if (graphic is null || !graphic.IsActiveAndEnabled) return;
        SetClip(node.Clip);
        // A button that takes no presses shows it, the way players expect a locked or disabled control to look.
        var alpha = node.Object.GetComponent<Button>() is { Interactable: false } ? node.Groups.Alpha * DisabledAlpha : node.Groups.Alpha;
        if (graphic is Image image) DrawImage(image, node.Frame.Rect, alpha);
        else if (graphic is Label label) DrawLabel(label, node.Frame, node.Groups.Alpha);
    }

    Rectangle ToTarget(UiRect r) => new(r.X * scale, targetHeight - r.YMax * scale, r.Width * scale, r.Height * scale);

    Vector2 ToTarget(Vector2 p) => new(p.X * scale, targetHeight - p.Y * scale);

    void SetClip(UiRect clip)
    {
        var full = clip == UiFrame.Screen.Rect;
        if (full ? !scissorOn : scissorOn && clip == scissor) return;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = !full;
        scissor = clip;
        if (!full)
        {
            var r = ToTarget(clip);
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    void DrawImage(Image image, UiRect rect, float alpha)
    {
        var color = WorldRenderer.ToRaylib(image.Color with { A = image.Color.A * alpha });
        if (color.A == 0) return;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial)
        {
            DrawRadial(image, rect, color);
            return;
        }
        var shown = image.FilledRect(rect);
        if (shown.Width <= 0f || shown.Height <= 0f) return;
        if (image.Sprite is { } sprite)
        {
            // The sprite's source shrinks with the fill, so a filled gauge shows the part it uncovers, unstretched.
            var fx = rect.Width > 0 ? (shown.X - rect.X) / rect.Width : 0f;
            var fy = rect.Height > 0 ? (rect.YMax - shown.YMax) / rect.Height : 0f;
            var source = new Rectangle(sprite.X + sprite.Width * fx, sprite.Y + sprite.Height * fy,
                sprite.Width * shown.Width / rect.Width, sprite.Height * shown.Height / rect.Height);
            Raylib.DrawTexturePro(cache.GetTexture(sprite.Texture), source, ToTarget(shown), Vector2.Zero, 0f, color);
        }
        else Raylib.DrawRectangleRec(ToTarget(shown), color);
    }

    void DrawRadial(Image image, UiRect rect, Raylib_cs.Color color)
    {
        if (image.FillAmount <= 0f) return;
        var previous = scissor;
        var wasOn = scissorOn;
        SetClip((wasOn ? previous : UiFrame.Screen.Rect).Intersect(rect));
        // Raylib's angles turn clockwise on screen (y down); the image's start angle is counter-clockwise, y up.
        var start = -image.RadialStartDegrees;
        var sweep = 360f * image.FillAmount * (image.FillClockwise ? 1f : -1f);
        var radius = rect.Size.Length() * 0.5f * scale;
        Raylib.DrawCircleSector(ToTarget(rect.Center), radius, start, start + sweep, 64, color);
        SetClip(wasOn ? previous : UiFrame.Screen.Rect);
    }

    void DrawLabel(Label label, in UiFrame frame, float alpha)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        var sizeScale = frame.Scale.Y * scale;
        var rect = frame.Rect;

        // First pass: line widths and heights, to place each line by the alignment.
        Span<Vector2> lines = stackalloc Vector2[Math.Min(64, runs.Count)];
        var lineCount = 0;
        for (var i = 0; i < runs.Count && lineCount <= lines.Length; i++)
        {
            if (i == 0 || runs[i].NewLine)
            {
                if (lineCount == lines.Length) break;
                lines[lineCount++] = Vector2.Zero;
            }
            var size = (runs[i].Size ?? label.FontSize) * sizeScale;
            var measured = font.Measure(text.Get(runs[i].Text), size);
            ref var line = ref lines[lineCount - 1];
            line = new Vector2(line.X + measured.X, MathF.Max(line.Y, size));
        }
        var total = 0f;
        for (var l = 0; l < lineCount; l++) total += lines[l].Y;

        var box = ToTarget(rect);
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) / 2f, _ => box.Y + box.Height - total };
        var lineIndex = -1;
        var x = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (i == 0 || run.NewLine)
            {
                if (lineIndex >= 0) y += lines[lineIndex].Y;
                if (++lineIndex >= lineCount) break;
                var width = lines[lineIndex].X;
                x = column switch { 0 => box.X, 1 => box.X + (box.Width - width) / 2f, _ => box.X + box.Width - width };
            }
            var size = (run.Size ?? label.FontSize) * sizeScale;
            // A tag sets the hue; the label's own alpha and the groups' fade apply to every run.
            var color = run.Color ?? label.Color.WithAlpha(1f);
            var tint = WorldRenderer.ToRaylib(color with { A = color.A * label.Color.A * alpha });
            var utf8 = text.Get(run.Text);
            // Runs of one line share its baseline: smaller ones sit lower.
            var at = new Vector2(x, y + (lines[lineIndex].Y - size));
            font.Draw(utf8, at, size, tint);
            if (run.Bold) font.Draw(utf8, at + new Vector2(MathF.Max(1f, size / 40f), 0f), size, tint);
            x += font.Measure(utf8, size).X;
        }
    }
}

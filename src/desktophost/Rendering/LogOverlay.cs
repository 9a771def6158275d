/*
 * Draws each visible viewer's lines by reducing them to single-row plain text, fetching their
 * UTF-8 bytes from the text cache and scaling sizes from the reference width.
 */
using System.Numerics;
using Raylib_cs;
using Velkor.Platform;
using Velkor.Platform.Logging;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Velkor.Desktop.Rendering;

/// <summary>The visible log viewers' lines over everything, on a dark band at the top, coloured by level.</summary>
sealed class LogOverlay(UiFont font, TextCache text)
{
    const float LineHeight = 34f;
    /// <summary>
    /// Keyed by string instance, so a lookup hashes no characters, and equal text in two objects
    /// takes two entries.
    /// </summary>
    readonly Dictionary<string, string> plain = new(ReferenceEqualityComparer.Instance);

    public void Draw(Engine engine, int width)
    {
        var viewers = RenderWorld.Of(engine).LogViewers;
        for (var v = 0; v < viewers.Count; v++)
        {
            var viewer = viewers[v];
            if (!viewer.Visible) continue;
            var scale = width / Canvas.ReferenceWidth;
            var size = LineHeight * scale;
            // The extra row leaves margins: at width 1080, three lines get a 136-pixel band with
            // text at 17, 51 and 85.
            Raylib.DrawRectangle(0, 0, width, (int)(size * (viewer.LineCount + 1)), new Raylib_cs.Color(0, 0, 0, 190));
            for (var i = 0; i < viewer.LineCount; i++)
            {
                var (line, level) = viewer.GetLine(i);
                var color = level switch
                {
                    LogLevel.Error => new Raylib_cs.Color(255, 110, 110, 255),
                    LogLevel.Warning => new Raylib_cs.Color(255, 220, 120, 255),
                    _ => new Raylib_cs.Color(230, 230, 230, 255),
                };
                font.Draw(text.Get(Plain(line)), new Vector2(12f * scale, size * (i + 0.5f)), size * 0.8f, color);
            }
        }
    }

    string Plain(string line)
    {
        if (plain.TryGetValue(line, out var stripped)) return stripped;
        // Entries keep their strings alive, so the map is emptied once it holds 513.
        if (plain.Count > 512) plain.Clear();
        // Returning the stored instance lets TextCache, also keyed by instance, find its bytes
        // again.
        return plain[line] = RichText.Strip(line).ReplaceLineEndings(" ");
    }
}

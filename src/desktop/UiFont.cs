/*
 * Loads one font for the interface and measures and draws text with it, from strings or from UTF-8
 * bytes. Load asks fc-match for a font file and falls back to Raylib's built-in font when no file
 * is found or no texture results. Loading needs an open window, and Dispose belongs before the
 * window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Skarbo.Desktop;

/// <summary>
/// The interface font: the system's DejaVu Sans (found through fontconfig) loaded large with bilinear filtering,
/// with the code points the game draws beyond ASCII; Raylib's built-in font when none is found.
/// </summary>
sealed class UiFont : IDisposable
{
    const int LoadSize = 96;
    /// <summary>
    /// Each char is cast to one code point, so a character outside the 16-bit range, which takes
    /// two chars, would not work here.
    /// </summary>
    static readonly string extraCodepoints = "×–—’“”…•€☝";

    readonly Font font;
    /// <summary>
    /// False for the built-in font, which belongs to Raylib and must not be unloaded here.
    /// </summary>
    readonly bool owned;
    bool disposed;

    UiFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
    }

    public static UiFont Load()
    {
        var path = FindFontFile();
        if (path is not null)
        {
            // Range(32, 95) covers 32 to 126, the printable ASCII characters.
            var codepoints = Enumerable.Range(32, 95).Concat(extraCodepoints.Select(c => (int)c)).ToArray();
            var loaded = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (loaded.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                return new UiFont(loaded, owned: true);
            }
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    static string? FindFontFile()
    {
        try
        {
            // fc-match answers with the closest installed font, so the file may be another one
            // than the bold DejaVu Sans asked for.
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            // Reading ends when the process closes its output, so it comes before the wait: a full
            // pipe could otherwise hold the process up.
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    /// <summary>
    /// The spacing of size / 20 (3 at size 60) has to match the one in Draw, or text centred by its
    /// measured size would sit off centre.
    /// </summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, size / 20f);

    public void Draw(string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(font, text, at, size, size / 20f, color);

    /// <summary>Measures zero-terminated UTF-8 text without converting it.</summary>
    public unsafe Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, size / 20f);
    }

    /// <summary>
    /// No length is passed on, so the array must contain the zero byte at which Raylib stops
    /// reading. The array is pinned only for the call.
    /// </summary>
    public unsafe void Draw(byte[] utf8, Vector2 at, float size, Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, at, size, size / 20f, color);
    }

    public void Dispose()
    {
        if (!owned || disposed) return;
        disposed = true;
        Raylib.UnloadFont(font);
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velkor.Platform.Hosting;

namespace Velkor.Desktop;

/// <summary>
/// The interface font: DejaVu Sans Bold, shipped in the content so that the game looks the same on every machine,
/// loaded large with bilinear filtering and with the code points the game draws beyond ASCII. A missing or damaged
/// file is reported once and the system's DejaVu (through fontconfig) stands in, else Raylib's built-in font.
/// </summary>
sealed class UiFont : IDisposable
{
    const int LoadSize = 96;
    static readonly string extraCodepoints = "×–—’“”…•€☝";

    /// <summary>The shipped font, beside the program in the content folder.</summary>
    public static string ShippedFile => Path.Combine(PlatformServices.DefaultContentRoot, "fonts", "DejaVuSans-Bold.ttf");

    readonly Font font;
    readonly bool owned;
    bool disposed;

    UiFont(Font font, bool owned, string source)
    {
        this.font = font;
        this.owned = owned;
        Source = source;
    }

    /// <summary>Where the glyphs came from: a font file's path, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Loads the font; needs the window's GL context. <paramref name="warn"/> hears of every fallback taken.</summary>
    public static UiFont Load(Action<string> warn, string? file = null)
    {
        file ??= ShippedFile;
        var problem = TryLoad(file, out var shipped);
        if (shipped is not null) return shipped;
        var system = FindSystemFont();
        if (system is not null && TryLoad(system, out var found) is null)
        {
            warn($"The interface font {file} cannot be used ({problem}); using the system's {system} instead.");
            return found!;
        }
        warn($"The interface font {file} cannot be used ({problem}) and the system has no DejaVu Sans; using the built-in font.");
        return new UiFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Null and the font, or why the file cannot serve.</summary>
    static string? TryLoad(string path, out UiFont? font)
    {
        font = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : e.Message;
        }
        if (FontFile.Problem(data) is { } problem) return problem;
        var codepoints = Enumerable.Range(32, 95).Concat(extraCodepoints.Select(c => (int)c)).ToArray();
        var loaded = Raylib.LoadFontFromMemory(".ttf", data, LoadSize, codepoints, codepoints.Length);
        // A file Raylib cannot read comes back as its built-in font (or as nothing), never as an error.
        if (loaded.Texture.Id == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id || loaded.GlyphCount == 0)
            return "the font loader refused it";
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        font = new UiFont(loaded, owned: true, path);
        return null;
    }

    static string? FindSystemFont()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, size / 20f);

    public void Draw(string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(font, text, at, size, size / 20f, color);

    /// <summary>Measures zero-terminated UTF-8 text without converting it.</summary>
    public unsafe Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, size / 20f);
    }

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

using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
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
    public static UiFont Load(Action<string> warn, string? file = null) => Load(Prepare(file), warn);

    /// <summary>
    /// Rasterises the font's glyphs into an atlas image, taking the fallbacks a missing or damaged file needs: the
    /// part of loading that needs no window, so it runs on any thread while the window opens.
    /// <see cref="Load(Prepared, Action{string})"/> finishes it on the window's thread.
    /// </summary>
    public static unsafe Prepared Prepare(string? file = null)
    {
        file ??= ShippedFile;
        var problem = TryRasterise(file, out var shipped);
        if (shipped is not null) return shipped;
        var system = FindSystemFont();
        if (system is not null && TryRasterise(system, out var found) is null)
        {
            found!.Warning = $"The interface font {file} cannot be used ({problem}); using the system's {system} instead.";
            return found;
        }
        return new Prepared(null, null, 0, default, "built-in")
        {
            Warning = $"The interface font {file} cannot be used ({problem}) and the system has no DejaVu Sans; using the built-in font.",
        };
    }

    /// <summary>Uploads the prepared atlas and makes the font; on the window's thread, once its GL context is current.</summary>
    public static unsafe UiFont Load(Prepared prepared, Action<string> warn)
    {
        if (prepared.Warning is { } warning) warn(warning);
        if (prepared.Glyphs is null) return new UiFont(Raylib.GetFontDefault(), owned: false, prepared.Source);
        var atlas = prepared.Atlas;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = prepared.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = prepared.Recs,
            Glyphs = prepared.Glyphs,
        };
        return new UiFont(font, owned: true, prepared.Source);
    }

    /// <summary>
    /// A font's glyphs and their atlas, not yet on the GPU (no glyphs: the built-in font), and the warning its
    /// fallback owes. Handed to <see cref="Load(Prepared, Action{string})"/> exactly once, which takes over its memory.
    /// </summary>
    public sealed unsafe class Prepared(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas, string source)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int GlyphCount { get; } = glyphCount;

        public Image Atlas { get; } = atlas;

        public string Source { get; } = source;

        public string? Warning { get; set; }
    }

    // Raylib's own padding for glyphs rasterised from a TrueType file, so the atlas is the one its loader makes.
    const int GlyphPadding = 4;

    /// <summary>Null and the rasterised glyphs, or why the file cannot serve.</summary>
    static unsafe string? TryRasterise(string path, out Prepared? font)
    {
        font = null;
        // Read into native memory, which the rasteriser reads and nothing keeps: as an array the file's size alone
        // would bring the first collection of the game's start.
        byte* data = null;
        int length;
        try
        {
            using var file = File.OpenHandle(path);
            var size = RandomAccess.GetLength(file);
            if (size > int.MaxValue) return "it is too large";
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, size));
            length = 0;
            int n;
            while (length < size && (n = RandomAccess.Read(file, new Span<byte>(data + length, (int)size - length), length)) > 0) length += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NativeMemory.Free(data);
            return e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : e.Message;
        }
        try
        {
            return Rasterise(path, data, length, out font);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    static unsafe string? Rasterise(string path, byte* data, int length, out Prepared? font)
    {
        font = null;
        if (FontFile.Problem(new ReadOnlySpan<byte>(data, length)) is { } problem) return problem;
        var codepoints = Enumerable.Range(32, 95).Concat(extraCodepoints.Select(c => (int)c)).ToArray();
        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, length, LoadSize, points, codepoints.Length, FontType.Default);
        // A file the rasteriser cannot read comes back as nothing, never as an error.
        if (glyphs is null) return "the font loader refused it";
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (atlas.Data is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return "the font loader refused it";
        }
        font = new Prepared(glyphs, recs, codepoints.Length, atlas, path);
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

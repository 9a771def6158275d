/*
 * Checks that damaged font files are recognised from their bytes, and that loading falls back to
 * another font with one warning when the wanted file is unusable. The first test needs no window;
 * the second prepares glyphs on a thread, then opens a window to load them.
 */
using Raylib_cs;

namespace Velkor.Desktop.Tests;

[Collection("window")]
public class UiFontTests
{
    static readonly byte[] shipped = File.ReadAllBytes(UiFont.ShippedFile);

    /// <summary>
    /// A null problem means the file must pass. Forty bytes hold the 12-byte header, one 16-byte
    /// table record and part of the next, so the cut falls inside the directory; half the file
    /// keeps the directory but loses table data.
    /// </summary>
    public static TheoryData<string, byte[], string?> Files => new()
    {
        { "shipped", shipped, null },
        { "empty", [], "too short" },
        { "not a font", "<html>not a font</html>"u8.ToArray(), "not a TrueType font" },
        { "cut in the directory", shipped[..40], "table directory is cut short" },
        { "cut in the tables", shipped[..(shipped.Length / 2)], "runs past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_table_directory_is_checked_before_the_native_loader_sees_it(string what, byte[] data, string? problem)
    {
        var found = FontFile.Problem(data);
        if (problem is null) Assert.True(found is null, $"{what}: {found}");
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void The_shipped_font_loads_and_a_missing_or_damaged_one_falls_back_with_a_warning()
    {
        Needs.Display();
        var damaged = Path.Combine(Path.GetTempPath(), $"skarbo-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(damaged, shipped[..(shipped.Length / 2)]);
        // The glyphs are made on another thread before there is a window, as the game does while its window opens.
        UiFont.Prepared? early = null;
        var preparing = new Thread(() => early = UiFont.Prepare());
        preparing.Start();
        // Joining makes sure the prepared font is set before it is loaded below.
        preparing.Join();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(64, 64, "font");
        try
        {
            var warnings = new List<string>();
            using (var font = UiFont.Load(early!, warnings.Add))
            {
                Assert.Equal(UiFont.ShippedFile, font.Source);
                Assert.Empty(warnings);
                Assert.True(font.Measure("×12", 40).X > 40, "the multiplication sign and digits have glyphs");
            }
            foreach (var (file, cause) in new[] { (damaged, "runs past the end"), (damaged + ".missing", "it is missing") })
            {
                // Cleared for each file, so that the single warning expected below belongs to this
                // load.
                warnings.Clear();
                using var fallback = UiFont.Load(warnings.Add, file);
                // Source names the font really in use, so it must differ from the file that
                // failed.
                Assert.NotEqual(file, fallback.Source);
                var warning = Assert.Single(warnings);
                Assert.Contains(file, warning);
                Assert.Contains(cause, warning);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            File.Delete(damaged);
        }
    }
}

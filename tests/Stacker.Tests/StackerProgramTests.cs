/*
 * Runs the Stacker program as a separate run with command-line arguments and judges it by its exit
 * code, its output and the files it leaves in a temporary data folder. One test plays headless and
 * reads the saved preferences; the other needs a display and compares two pixels of a screenshot.
 * The folder belongs to the test instance and goes when the instance is disposed.
 */
using System.Text.Json;
using Raylib_cs;

namespace Stacker.Tests;

/// <summary>The game's program on the desktop host, run as a player's machine runs it.</summary>
public sealed class StackerProgramTests : IDisposable
{
    readonly TempFolder data = new("stacker-program-");

    [Fact]
    public void Played_headless_by_the_bot_it_wins_levels_and_keeps_the_progress()
    {
        var (code, output) = Run("--headless", "--autoplay", "--frames", "2400", "--data-dir", data.Path);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        // The entry's string value is itself JSON text, so it has to be parsed a second time.
        using var level = JsonDocument.Parse(prefs.RootElement.GetProperty("entries").GetProperty("LevelInfo").GetProperty("string").GetString()!);
        Assert.InRange(level.RootElement.GetProperty("FakeLevelIndex").GetInt32(), 1, 5);
    }

    [Fact]
    public void In_a_window_the_tower_stands_out_from_its_sky()
    {
        Needs.Display();
        var shot = data.File("stack.png");

        var (code, output) = Run("--autoplay", "--screenshot-at", "stack", "--screenshot", shot, "--frames", "3000", "--data-dir", data.Path);

        Assert.True(code == 0, output);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Height > image.Width);
            // The camera looks at the tower's top, in the middle of the picture; the sky is at the edge beside it.
            var top = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            // Four pixels in from the left edge, at the same height as the tower's sample.
            var sky = Raylib.GetImageColor(image, 4, image.Height / 2);
            // Sums the differences of the three channels, from 0 to 765. A difference of 31 in
            // each gives 93 and passes; 30 in each gives 90 and fails.
            var difference = Math.Abs(top.R - sky.R) + Math.Abs(top.G - sky.G) + Math.Abs(top.B - sky.B);
            Assert.True(difference > 90, $"tower {top.R},{top.G},{top.B} against sky {sky.R},{sky.G},{sky.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static (int ExitCode, string Output) Run(params string[] args) => ProgramRun.Run("Stacker", args);

    public void Dispose() => data.Dispose();
}

using System.Numerics;
using Raylib_cs;
using Velkor.Desktop.Rendering;
using Velkor.Desktop.Scenes;

namespace Velkor.Desktop.Tests;

/// <summary>Runs a program on the host in a window (under Xvfb) and reads back its screenshot and log.</summary>
public class WindowTests
{
    /// <summary>Runs the test scene for some frames, with an optional input script, and hands over the screenshot.</summary>
    static string Run(int frames, string? script, Action<Image, string> check)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"host-shot-{Guid.NewGuid():N}.png");
        var scriptFile = script is null ? null : Path.Combine(Path.GetTempPath(), $"host-input-{Guid.NewGuid():N}.txt");
        try
        {
            List<string> args = ["--scene", "test", "--frames", $"{frames}", "--screenshot", shot];
            if (scriptFile is not null)
            {
                File.WriteAllText(scriptFile, script);
                args.AddRange(["--input-script", scriptFile]);
            }
            var (code, output) = TestHostProgram.Run([.. args]);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(shot), output);
            var image = Raylib.LoadImage(shot);
            try
            {
                check(image, output);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return output;
        }
        finally
        {
            File.Delete(shot);
            if (scriptFile is not null) File.Delete(scriptFile);
        }
    }

    /// <summary>Counts pixels matching <paramref name="match"/> in a rectangle of reference pixels (y up).</summary>
    static int Count(Image image, float x, float y, float width, float height, Func<Raylib_cs.Color, bool> match)
    {
        var s = image.Width / 1080f;
        int n = 0;
        for (var py = (int)((1920 - y - height) * s); py < (int)((1920 - y) * s); py++)
            for (var px = (int)(x * s); px < (int)((x + width) * s); px++)
                if (match(Raylib.GetImageColor(image, px, py))) n++;
        return n;
    }

    static bool Red(Raylib_cs.Color c) => c.R > 120 && c.G < 60 && c.B < 60;
    static bool Blue(Raylib_cs.Color c) => c.B > 120 && c.R < 60 && c.G < 60;
    static bool Green(Raylib_cs.Color c) => c.G > 120 && c.R < c.G - 40 && c.B < c.G - 40;
    static bool Light(Raylib_cs.Color c) => c.R > 220 && c.G > 220 && c.B > 220;
    static bool Orange(Raylib_cs.Color c) => c.R > 220 && c.G is > 110 and < 170 && c.B < 40;

    [Fact]
    public void The_test_scene_shows_each_thing_where_it_belongs()
    {
        Needs.Display();
        Run(30, null, (image, _) =>
        {
            Assert.True(image.Width > 0 && image.Height > image.Width, $"expected a portrait picture, got {image.Width}x{image.Height}");
            // +x on the right: red there and never left of the middle; blue the other way round.
            Assert.True(Count(image, 540, 0, 540, 1920, Red) > 2000);
            Assert.Equal(0, Count(image, 0, 0, 540, 1920, Red));
            Assert.True(Count(image, 0, 0, 540, 1920, Blue) > 2000);
            Assert.Equal(0, Count(image, 540, 0, 540, 1920, Blue));
            // The see-through green cube stands in front, in the middle.
            Assert.True(Count(image, 440, 700, 200, 200, Green) > 1000);
            // "x12" in the top left, nothing light in the top right.
            Assert.True(Count(image, 0, 1680, 400, 240, Light) > 300);
            Assert.Equal(0, Count(image, 700, 1680, 380, 240, Light));
            // The gauge is filled from the left up to its middle.
            var g = TestScene.GaugeCentre;
            Assert.True(Count(image, g.X - 280, g.Y - 30, 260, 60, Orange) > 3000);
            Assert.Equal(0, Count(image, g.X + 20, g.Y - 30, 260, 60, Orange));
            // The button is a light box with its caption.
            var b = TestScene.ButtonCentre;
            Assert.True(Count(image, b.X - 200, b.Y - 60, 400, 120, Light) > 4000);
        });
    }

    [Fact]
    public void A_scripted_click_on_the_button_fires_it_once_and_a_click_beside_it_not_at_all()
    {
        Needs.Display();
        var box = Letterbox.Fit(540, 960);
        var on = box.ToWindow(TestScene.ButtonCentre);
        var beside = box.ToWindow(TestScene.ButtonCentre + new Vector2(400, 0));
        var output = Run(20, $"5 click {on.X} {on.Y}\n10 click {beside.X} {beside.Y}\n", (_, _) => { });
        Assert.Contains("Button clicked (1)", output);
        Assert.DoesNotContain("Button clicked (2)", output);
    }

    [Fact]
    public void A_resized_window_keeps_the_picture_portrait_and_maps_the_pointer_into_it()
    {
        Needs.Display();
        var box = Letterbox.Fit(1000, 800);
        var on = box.ToWindow(TestScene.ButtonCentre);
        var output = Run(20, $"2 resize 1000 800\n10 click {on.X} {on.Y}\n", (image, _) =>
        {
            Assert.Equal((450, 800), (image.Width, image.Height));
            Assert.True(Count(image, 540, 0, 540, 1920, Red) > 500);
        });
        Assert.Contains("Button clicked (1)", output);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        Needs.Display();
        var (code, output) = TestHostProgram.Run("--scene", "test", "--frames", "3", "--screenshot", "/proc/no-such-place/shot.png");
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains("The screenshot '/proc/no-such-place/shot.png' could not be written.", output);
    }

    [Fact]
    public void Headless_runs_the_requested_frames_and_quits_cleanly()
    {
        var (code, output) = TestHostProgram.Run("--headless", "--frames", "120", "--scene", "bench");
        Assert.True(code == 0, output);
    }
}

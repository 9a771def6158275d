/*
 * Writes a mouse script, runs the Sandbox program with it in a process of its own, and judges the
 * run by its exit code, its printed lines and its screenshot. Script lines are a frame number, an
 * action and, for moves and clicks, a window position. The actions build on each other: the stick
 * is dragged and released, the tutorial is clicked through in order, and the swipe comes last.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Velkor.Desktop.Rendering;

namespace Skarbo.Tests;

/// <summary>The framework sandbox in a real window, driven by a mouse script.</summary>
public class SandboxWindowTests
{
    // Reference-screen centres of the sandbox's controls (its layout, y up).
    static readonly Vector2 moveStick = new(190, 190);
    static readonly Vector2 okAtStart = new(390, 875);
    static readonly Vector2 jump = new(350, 460);
    static readonly Vector2 dance = new(730, 460);
    static readonly Vector2 openLevel = new(540, 1495);
    static readonly Vector2 okAfterLastStep = new(390, 1065);

    [Fact]
    public void The_mouse_steers_the_character_walks_the_tutorial_and_swipes()
    {
        Needs.Display();
        // Controls are given in reference-screen units but the script takes window pixels, so Line
        // converts each point. The size here has to match the window the sandbox opens.
        var box = Letterbox.Fit(540, 960);
        var script = new StringBuilder();
        void Line(int frame, string action, Vector2 reference)
        {
            var w = box.ToWindow(reference);
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {action} {w.X:0.#} {w.Y:0.#}"));
        }
        Line(5, "move", moveStick);
        script.AppendLine("6 down");
        // The pointer rests on the stick before the press, then moves 15 units right a frame: 150
        // in all by frame 16, where it stays until the release.
        for (var i = 1; i <= 10; i++) Line(6 + i, "move", moveStick + new Vector2(15 * i, 0));
        script.AppendLine("90 up");
        Line(100, "click", okAtStart);
        Line(110, "click", jump);
        Line(120, "click", dance);
        Line(130, "click", openLevel);
        Line(140, "click", okAfterLastStep);
        Line(150, "move", new Vector2(700, 1100));
        script.AppendLine("151 down");
        // Ten moves of 20 units take the pointer from x 700 to 500 at a constant height, which
        // makes the swipe a left one.
        for (var i = 1; i <= 10; i++) Line(151 + i, "move", new Vector2(700 - 20 * i, 1100));
        script.AppendLine("165 up");

        var shot = Path.Combine(Path.GetTempPath(), $"skarbo-sandbox-{Guid.NewGuid():N}.png");
        var scriptFile = Path.Combine(Path.GetTempPath(), $"skarbo-sandbox-{Guid.NewGuid():N}.txt");
        File.WriteAllText(scriptFile, script.ToString());
        try
        {
            // The script ends at frame 165, so 200 frames leave 35 for the swipe to be handled and
            // reported.
            var (code, output) = WindowTests.RunProgram("Sandbox", "--frames", "200", "--screenshot", shot, "--input-script", scriptFile);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("[error]", output);
            foreach (var step in new[] { "Jump", "Dance", "OpenLevel" }) Assert.Contains($"Sandbox: tutorial step {step} done", output);
            Assert.Contains("Sandbox: level 5 chosen", output);
            Assert.Contains("Sandbox: swipe Left", output);
            Assert.Contains("tutorial closed", output);
            // Held to the right for 84 frames: the window's clock is real time, so only that it turned off the straight
            // line is certain, not by how much.
            var placement = output.Split('\n').Single(l => l.Contains("Sandbox: character at"));
            // The number is cut out between " facing " and the next space, and x below between "
            // at (" and the comma. Single has already failed if the position was printed twice or
            // not at all.
            var degrees = int.Parse(placement.Split(" facing ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            var x = float.Parse(placement.Split(" at (")[1].Split(',')[0], CultureInfo.InvariantCulture);
            Assert.True(degrees != 0 && MathF.Abs(x) > 0.5f, placement);

            var image = Raylib.LoadImage(shot);
            try
            {
                // The image is loaded into main memory, so this process needs no window. A
                // screenshot that could not be loaded has zero width and height and fails the
                // strict comparison too.
                Assert.True(image.Height > image.Width);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // Delete ignores a missing file, so a run that failed before its screenshot still
            // reports its own error.
            File.Delete(shot);
            File.Delete(scriptFile);
        }
    }
}

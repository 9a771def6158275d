using System.Diagnostics;
using Raylib_cs;

namespace Skarbo.Tests;

/// <summary>Runs the real executable in a window and reads back its screenshot.</summary>
public class WindowTests
{
    static readonly string executable = Path.Combine(AppContext.BaseDirectory, "Skarbo.dll");

    internal static (int ExitCode, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Skarbo {string.Join(' ', args)} did not finish in 2 minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void The_window_draws_the_scene_with_positive_x_on_the_right()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: run the tests under xvfb-run -a (the CI script does) to include the window tests.");
        var shot = Path.Combine(Path.GetTempPath(), $"skarbo-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunGame("--frames", "30", "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(shot), output);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.True(image.Width > 0 && image.Height > image.Width, $"expected a portrait picture, got {image.Width}x{image.Height}");
                int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0, light = 0;
                for (var y = 0; y < image.Height; y += 2)
                {
                    for (var x = 0; x < image.Width; x += 2)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        var right = x >= image.Width / 2;
                        if (c.R > 200 && c.G < 100 && c.B < 100) _ = right ? redRight++ : redLeft++;
                        if (c.B > 200 && c.R < 100) _ = right ? blueRight++ : blueLeft++;
                        if (c.R > 230 && c.G > 230 && c.B > 230) light++;
                    }
                }
                // The red box stands at +x, the blue one at -x; the title is white text.
                Assert.True(redRight > 100 && redLeft == 0, $"red pixels left {redLeft}, right {redRight}");
                Assert.True(blueLeft > 100 && blueRight == 0, $"blue pixels left {blueLeft}, right {blueRight}");
                Assert.True(light > 50, "the title label is missing");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void Headless_runs_the_requested_frames_and_quits_cleanly()
    {
        var (code, output) = RunGame("--headless", "--frames", "120");
        Assert.True(code == 0, output);
    }
}

/*
 * Checks that input reaches the game by running it and looking for its state lines in the output.
 * Play covers the scripted cases: it writes an input script, runs the game headless up to a frame
 * limit and returns what was printed. The click test opens a real window on an Xvfb display of its
 * own, clicks with xdotool and reads the output while the game runs. The last test resizes a
 * window from a script and takes a screenshot. Each run uses a new temporary folder, so no
 * preferences carry over.
 */
using System.Diagnostics;

namespace Skarbo.Tests;

/// <summary>What leaps in the game, from the input script (the path the keys and the pad take) and from a real click.</summary>
public class PlayerInputTests
{
    /// <summary>
    /// The run starts in RightRunState, so entering LeftRunState shows that the runner has left its
    /// first wall.
    /// </summary>
    const string Leapt = "Entered LeftRunState";

    /// <summary>The game headless from the first level: started at frame 60 by a press and release within that frame.</summary>
    static string Play(string steps, int frames, string? storedPrefs = null, bool start = true)
    {
        var dir = Directory.CreateTempSubdirectory("skarbo-input-").FullName;
        try
        {
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, (start ? "60 down\n60 up\n" : "") + steps.Replace(';', '\n') + "\n");
            // The folder is made here because stored preferences must lie in it before the game
            // starts.
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            if (storedPrefs is not null) File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), storedPrefs);
            var (code, output) = WindowTests.RunGame("--headless", "--verbose", "--frames", $"{frames}", "--data-dir", Path.Combine(dir, "data"), "--input-script", script);
            Assert.True(code == 0, output);
            return output;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("200 down;200 up")]
    [InlineData("200 key space")]
    [InlineData("200 key up")]
    [InlineData("200 key left")]
    [InlineData("200 key right")]
    [InlineData("200 pad a")]
    [InlineData("200 pad lb")]
    [InlineData("200 pad rb")]
    public void Each_leap_input_leaps_and_a_press_within_one_frame_starts_the_run(string leap)
    {
        // The leap comes at frame 200, which leaves 30 frames for its state line to appear. The
        // run without a leap, further down, would be the same for each row, so only one row does
        // it.
        var output = Play(leap, 230);
        Assert.Contains("Entered RightRunState", output);
        Assert.Contains(Leapt, output);
        // Without the input the runner stays on its wall: the leap was the input's.
        if (leap == "200 down;200 up") Assert.DoesNotContain(Leapt, Play("", 230));
    }

    [Fact]
    public void The_leap_keys_setting_leaves_the_other_keys_out()
    {
        const string arrowsOnly = """{"format":1,"entries":{"LeapKeys":{"string":"Arrows"}}}""";
        // Both runs are needed: the first shows that Space is shut out, the second that the
        // setting has not simply turned off the keys altogether.
        Assert.DoesNotContain(Leapt, Play("200 key space", 230, arrowsOnly));
        Assert.Contains(Leapt, Play("200 key left", 230, arrowsOnly));
    }

    [Fact]
    public void Esc_pauses_and_resumes_a_level_in_play_and_quits_from_the_start_screen()
    {
        // The run starts at frame 60, so the first Escape meets a level in play and the second a
        // paused one.
        var output = Play("150 key escape;200 key escape", 260);
        Assert.Contains("[info] Paused", output);
        Assert.Contains("[info] Resumed", output);
        // On the start screen it quits at once: a run of a million frames ends.
        output = Play("30 key escape", 1_000_000, start: false);
        // Play has already checked the exit code; the missing "Paused" shows that Escape quit from
        // here and did not pause.
        Assert.DoesNotContain("Paused", output);
    }

    [Fact]
    public void A_click_whose_press_and_release_reach_the_window_together_leaps()
    {
        Needs.Display();
        // Checked before anything is started, so a missing tool is reported by name; null means
        // there is no problem.
        Needs.NoProblem(File.Exists("/usr/bin/xdotool") && File.Exists("/usr/bin/Xvfb") ? null : "xdotool or Xvfb is missing (the CI script installs both): the test sends a real click.");
        var dir = Directory.CreateTempSubdirectory("skarbo-click-").FullName;
        // A display of its own: on a shared one another test's window may lie over this one and take the click.
        using var display = Start("Xvfb", "-displayfd", "1", "-screen", "0", "800x1000x24", "-nolisten", "tcp");
        try
        {
            // With -displayfd 1 Xvfb picks a free display and writes its number to standard output
            // once it is ready, so this read also waits for the start. If Xvfb ends early, the
            // result is null and the assertion fails.
            var number = display.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["DISPLAY"] = $":{number}";
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Skarbo.dll"), "--frames", "100000", "--data-dir", dir })
                start.ArgumentList.Add(a);
            using var game = Process.Start(start)!;
            var output = new System.Text.StringBuilder();
            // The handler runs on another thread than the test, and StringBuilder is not made for
            // that, so Seen and this line take the same lock.
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            // Both streams have to be read all the time, or a full pipe would stall the game.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            bool Seen(string text) { lock (output) return output.ToString().Contains(text); }
            try
            {
                Assert.True(Wait(() => Seen("Entered InitialState")), $"the level did not open: {output}");
                // xdotool's click sends the press and the release back to back, as a touchpad's tap does.
                foreach (var expected in new[] { "Entered RightRunState", Leapt })
                {
                    // Leaves the game a second in its present state before the next click arrives.
                    Thread.Sleep(1000);
                    // Start takes the first argument as the display. With --sync the search waits
                    // until the window exists, %1 is the first window found, and 270, 480 is a
                    // point inside that window.
                    using var click = Start("xdotool", $":{number}", "search", "--sync", "--pid", $"{game.Id}", "--name", "Skarbo", "mousemove", "--window", "%1", "270", "480", "click", "1");
                    Assert.True(click.WaitForExit(TimeSpan.FromSeconds(30)) && click.ExitCode == 0, click.StandardError.ReadToEnd());
                    Assert.True(Wait(() => Seen(expected)), $"no '{expected}' after a click: {output}");
                }
            }
            finally
            {
                // The game goes first, then the display it draws on, then the folder it writes to;
                // each process is awaited, so nothing is still in use when the folder is deleted.
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
        finally
        {
            display.Kill();
            display.WaitForExit();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Starts a program; for xdotool the first argument is the display it works on.</summary>
    static Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        var rest = args;
        if (program == "xdotool")
        {
            start.Environment["DISPLAY"] = args[0];
            rest = args[1..];
        }
        foreach (var a in rest) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Returns false on a timeout instead of throwing, so the caller can add the game's output to
    /// its message.
    /// </summary>
    static bool Wait(Func<bool> done)
    {
        // Counts the sleeps, not the clock: 300 rounds of 100 ms, so at least about 30 seconds.
        for (var waited = 0; waited < 30_000; waited += 100)
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        // A last look, for a condition that came true during the final sleep.
        return done();
    }

    [Fact]
    public void A_window_resized_to_nothing_keeps_running_and_draws_again_when_restored()
    {
        Needs.Display();
        var dir = Directory.CreateTempSubdirectory("skarbo-resize-").FullName;
        try
        {
            var script = Path.Combine(dir, "input.txt");
            // The window is asked for zero size twice, at frames 10 and 40, and gets a real size
            // at 70. That leaves 30 frames to draw again before the run ends at 100.
            File.WriteAllText(script, "10 resize 0 0\n40 resize 0 0\n70 resize 400 700\n");
            var shot = Path.Combine(dir, "shot.png");
            var (code, output) = WindowTests.RunGame("--frames", "100", "--data-dir", Path.Combine(dir, "data"), "--input-script", script, "--screenshot", shot);
            Assert.True(code == 0, output);
            // The exit code alone shows only that the game survived; the screenshot shows that
            // there was a picture to save after the window came back.
            Assert.True(File.Exists(shot), output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

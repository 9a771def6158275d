namespace Skarbo.Tests;

/// <summary>Runs the game's program in a window (under Xvfb) and reads back its screenshot and log.</summary>
public class WindowTests
{
    internal static (int ExitCode, string Output) RunGame(params string[] args) => RunProgram("Skarbo", args);

    /// <summary>Runs a program of the test's output folder (the game's, the sandbox's) with <paramref name="args"/>.</summary>
    internal static (int ExitCode, string Output) RunProgram(string program, params string[] args) => ProgramRun.Run(program, args);

    [Fact]
    public void The_frame_that_loads_a_level_is_not_shown_and_the_picture_before_it_stays()
    {
        Needs.Display();
        var dir = Directory.CreateTempSubdirectory("skarbo-load-frame-").FullName;
        try
        {
            // Frame 1 shows the boot scene; frame 2 loads the first level, before any of it has run.
            byte[] Shot(int frames)
            {
                var shot = Path.Combine(dir, $"{frames}.png");
                var (code, output) = RunGame("--frames", $"{frames}", "--screenshot", shot, "--data-dir", Path.Combine(dir, $"data{frames}"));
                Assert.True(code == 0, $"exit code {code}: {output}");
                return File.ReadAllBytes(shot);
            }

            var (boot, load, level) = (Shot(1), Shot(2), Shot(3));
            Assert.Equal(boot, load);
            Assert.NotEqual(load, level);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_recorded_run_replays_the_same_in_a_window_and_headless_as_the_bot_plays_it()
    {
        Needs.Display();
        var dir = Directory.CreateTempSubdirectory("skarbo-replay-").FullName;
        try
        {
            string Run(string name, params string[] args)
            {
                var data = Path.Combine(dir, name);
                var (code, output) = RunGame([.. args, "--frames", "1600", "--data-dir", data]);
                Assert.True(code == 0, $"exit code {code}: {output}");
                // The game's own lines, in order: every state entered, every bonus-run step's speeds, the analytics calls.
                string[] game = ["CURRENT STATE", "Velocity", "Bonus", "Success", "Pelorin:"];
                return string.Join('\n', File.ReadAllLines(Path.Combine(data, "skarbo.log")).Where(l => game.Any(l.Contains)));
            }

            var script = Path.Combine(dir, "bot.txt");
            var recorded = Run("record", "--headless", "--autoplay", "--record-input", script);
            var headless = Run("headless", "--headless", "--input-script", script);
            var window = Run("window", "--input-script", script, "--screenshot", Path.Combine(dir, "shot.png"));
            // The bot's opening frames run while the window opens; they are the same frames.
            var botWindow = Run("bot-window", "--autoplay");

            Assert.Contains("Pelorin: level_completed", recorded);
            Assert.Equal(recorded, headless);
            Assert.Equal(recorded, window);
            Assert.Equal(recorded, botWindow);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

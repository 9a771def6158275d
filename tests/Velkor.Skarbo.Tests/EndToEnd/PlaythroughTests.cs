using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Logging;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>Every level of the real build, played by the bot to win and left alone to fail.</summary>
public class PlaythroughTests(ITestOutputHelper output)
{
    const float Fps = 60f;

    /// <summary>The level scenes of the build list, in order (the boot scene comes first).</summary>
    static readonly string[] levelNames = BuildLevels();

    static int Levels => levelNames.Length;

    static string[] BuildLevels()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "build.json")));
        return [.. doc.RootElement.GetProperty("scenes").EnumerateArray().Skip(1).Select(s => Path.GetFileNameWithoutExtension(s.GetString()!))];
    }

    [Fact]
    public void The_bot_wins_every_level_in_order_and_the_publisher_and_the_store_see_it()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        var multipliers = new List<string>();
        var scores = new List<(string Multiplier, string Total, int Count)>();
        game.RunUntil(() =>
        {
            // What the success screen shows while it is up, once per level.
            var menu = game.Engine.FindFirst<SuccesMenu>();
            if (menu != null && menu.CanvasGroup.Alpha >= 0.99f && scores.Count < game.Count("success"))
                scores.Add((menu.bonusMultiply!.Text, menu.totalScore!.Text, game.Engine.FindFirst<GameManager>()!.CurrentScore));
            return game.Events.Count(e => e.Event.StartsWith("load", StringComparison.Ordinal)) == Levels + 1;
        }, maxFrames: 150_000, "a whole pass through the levels");
        game.Host.Quit();

        // The loads: every level in build order, then the second pass skips the tutorial.
        Assert.Equal([.. levelNames.Select(n => "load " + n), "load Level1"], game.Events.Where(e => e.Event.StartsWith("load")).Select(e => e.Event));
        Assert.Equal(0, game.Count("fail"));
        Assert.Equal(Levels, game.Count("success"));

        var expected = Enumerable.Range(0, Levels).SelectMany(id => new (string, int?)[] { ("level_started", id), ("gameplay_started", null), ("level_completed", null) })
            .Append(("level_started", Levels)).ToArray();
        Assert.Equal(expected, game.Analytics());

        var record = game.StoredRecord("LevelInfo");
        Assert.Equal(Levels, record.GetProperty("FakeLevelIndex").GetInt32());
        Assert.Equal(1, record.GetProperty("CurrentLevelIndex").GetInt32());
        Assert.False(string.IsNullOrEmpty(game.StoredRecord("UserInfo").GetProperty("UserName").GetString()));

        var info = game.Lines(LogLevel.Info);
        foreach (var state in new[] { "InitialState", "RightRunState", "LeftRunState", "BonusRunState", "SuccessState" })
            Assert.Contains($"CURRENT STATE <color=red> Entered {state}</color>", info);
        Assert.Equal(Levels, info.Count(l => l == "Bonus Is Reached"));
        Assert.Empty(game.Lines(LogLevel.Error));
        Assert.Empty(game.Lines(LogLevel.Warning));

        // Every level takes 20 to 60 seconds from the start press to success, no later one shorter.
        var durations = Durations(game, "success");
        output.WriteLine($"seconds from start to success: {string.Join(", ", durations.Select(d => d.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
        output.WriteLine($"success screens: {string.Join(", ", scores)}");
        Assert.All(durations, d => Assert.InRange(d, 20f, 60f));
        // Levels of the same length end a frame or so apart, as the bonus run goes.
        Assert.All(durations.Zip(durations.Skip(1)), pair => Assert.True(pair.Second >= pair.First - 0.1f, $"{pair.Second} s after {pair.First} s"));

        // Fast tapping reaches the top of the field; the screen shows the block and the multiplied count.
        Assert.Equal(Levels, scores.Count);
        Assert.All(scores, s =>
        {
            Assert.Equal("x 10", s.Multiplier);
            Assert.Equal((10 * s.Count).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Total);
            Assert.True(s.Count > 0);
        });
    }

    [Fact]
    public void Without_input_after_the_start_every_level_is_lost_and_skipped_with_next()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        game.RunUntil(() => game.Count("fail") == Levels && game.Events[^1].Event.StartsWith("load", StringComparison.Ordinal), maxFrames: 60_000, "every level lost");
        game.Host.Quit();

        Assert.Equal(0, game.Count("success"));
        var expected = Enumerable.Range(0, Levels).SelectMany(id => new (string, int?)[] { ("level_started", id), ("gameplay_started", null), ("level_failed", null) })
            .Append(("level_started", Levels)).ToArray();
        Assert.Equal(expected, game.Analytics());
        Assert.Equal(Levels, game.StoredRecord("LevelInfo").GetProperty("FakeLevelIndex").GetInt32());
        Assert.Equal(Levels, game.Lines(LogLevel.Info).Count(l => l == "CURRENT STATE <color=red> Entered Fail State</color>"));
        Assert.Empty(game.Lines(LogLevel.Error));
        // The player hits the first danger and drops onto the fail panel within a few seconds of the start; the
        // tutorial first holds it at a crawl before that danger, asking for the tap, for some ten seconds more.
        var durations = Durations(game, "fail");
        output.WriteLine($"seconds from start to failure: {string.Join(", ", durations.Select(d => d.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.InRange(durations[0], 10f, 20f);
        Assert.All(durations[1..], d => Assert.InRange(d, 2f, 12f));
    }

    [Fact]
    public void Restart_on_the_fail_screen_replays_the_level_with_the_same_id_and_the_bot_then_wins_it()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        game.RunUntil(() => FailScreenShown(game.Engine), maxFrames: 3_000, "the fail screen");
        game.Bot.Strategy = AutoplayStrategy.Win;
        game.RunUntil(() => game.Count("success") == 1, maxFrames: 4_000, "winning the replayed level");

        Assert.Equal(["load TutorialLevel0", "start", "fail", "load TutorialLevel0", "start", "success"], game.Events.Select(e => e.Event));
        Assert.Equal([("level_started", 0), ("gameplay_started", null), ("level_failed", null), ("level_started", 0), ("gameplay_started", null), ("level_completed", null)],
            game.Analytics());
    }

    static bool FailScreenShown(Engine engine) =>
        engine.FindFirst<VhcFailLevelView>() is { } view && view.CanvasGroup.Alpha >= 0.99f && view.CanvasGroup.BlocksRaycasts;

    /// <summary>Seconds from each start press to the level's outcome event.</summary>
    static float[] Durations(BootedGame game, string outcome)
    {
        var result = new List<float>();
        long start = -1;
        foreach (var (frame, ev) in game.Events)
        {
            if (ev == "start") start = frame;
            else if (ev == outcome && start >= 0)
            {
                result.Add((frame - start) / Fps);
                start = -1;
            }
        }
        return [.. result];
    }
}

/*
 * Plays the shipped levels from boot with a bot as the input source, and checks the journal of
 * level events. The first test also follows progress across two launches that share one data
 * folder, so the first world must be closed before its preferences are read and the second is
 * opened. The second test changes the bot's strategy in the middle of a run to force losses and
 * wins.
 */
using System.Text.Json;
using Velkor.Platform.UI;
using Velkor.Stacker.Bot;

namespace Velkor.Stacker.Tests.Bot;

/// <summary>The real build, booted as a host boots it and played by the bot.</summary>
public class PlaythroughTests
{
    [Fact]
    public void The_win_bot_builds_all_ten_towers_and_the_next_launch_goes_on_from_the_level_reached()
    {
        using var data = new TempFolder("stacker-launches-");
        using (var world = new StackerWorld(e => new StackerBot(e), dataDirectory: data.Path))
        {
            world.Boot();
            // The limit is 36,000 frames, ten minutes of play at 60 frames a second.
            world.RunUntil(() => world.Count("success") == 10, 60 * 60 * 10, "ten wins");
            string[] levels = ["TutorialLevel0", .. Enumerable.Range(1, 9).Select(i => $"Level{i}")];
            Assert.Equal(levels.Select(l => $"load {l}"), world.Events.Where(e => e.Event.StartsWith("load", StringComparison.Ordinal)).Select(e => e.Event));
            Assert.Equal(0, world.Count("fail"));
            // After the tenth win the levels go round again from Level1; the tutorial is not
            // repeated.
            world.RunUntil(() => world.Events[^1].Event == "load Level1", 600, "the next pass");
            world.Host.Quit();
        }

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "prefs.json")));
        var record = prefs.RootElement.GetProperty("entries").GetProperty("LevelInfo").GetProperty("string").GetString();
        // The two indexes part after the first pass: 1 is the place of Level1 in the list of ten,
        // while 10 goes on counting the levels won. The label in the next launch shows 10 + 1.
        Assert.Equal("""{"CurrentLevelIndex":1,"FakeLevelIndex":10}""", record);

        // No player is given, so nothing presses; the stored level has to load by itself.
        using var again = new StackerWorld(dataDirectory: data.Path);
        again.Boot();
        again.RunUntil(() => again.Count("load Level1") == 1, 120, "the stored level");
        again.Host.Step();
        Assert.Equal("Level 11", again.Engine.FindObject("Level number")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_lost_level_is_played_again_from_retry_and_skipped_from_skip()
    {
        using var world = new StackerWorld(e => new StackerBot(e, StackerStrategy.Idle));
        // The world keeps the source its factory returned as Input, so the cast gets back the very
        // bot that is playing.
        var bot = (StackerBot)world.Input;
        world.Boot();
        world.RunUntil(() => world.Count("fail") == 1, 60 * 30, "a loss");
        // The strategy is switched after the fail event, and the bot set to win goes on by retry;
        // left on Idle after the second loss, it goes on by skip.
        bot.Strategy = StackerStrategy.Win;
        world.RunUntil(() => world.Count("success") == 1, 60 * 60, "a win after retrying");
        bot.Strategy = StackerStrategy.Idle;
        world.RunUntil(() => world.Count("fail") == 2, 60 * 60, "a second loss");
        world.RunUntil(() => world.Count("start") == 4, 60 * 30, "the level after the skipped one");

        // Tutorial, its retry, Level1 and Level2 make the four starts waited for above. A retry
        // loads the same level again, and a skip loads the next without a success.
        Assert.Equal(
            ["load TutorialLevel0", "start", "fail", "load TutorialLevel0", "start", "success", "load Level1", "start", "fail", "load Level2", "start"],
            world.Events.Select(e => e.Event));
    }
}

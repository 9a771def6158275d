/*
 * Opens level 12 directly while the stored record names other levels, lets the win bot play on
 * into the next one, and checks the order of events and the record.
 */
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

public class LevelOnDemandTests
{
    [Fact]
    public void A_level_opened_on_demand_plays_from_its_start_screen_and_on_without_touching_the_stored_progress()
    {
        const string stored = """{"CurrentLevelIndex":3,"FakeLevelIndex":7}""";
        using var game = new BootedGame(AutoplayStrategy.Win, storedLevel: stored, openLevel: 12);
        game.RunUntil(() => game.Count("load Level13") == 1, maxFrames: 20_000, "a win of Level12 and the load of the next level");
        // The record is read after the quit, so a write made on the way out would be noticed too.
        game.Host.Quit();

        Assert.Equal(["load Level12", "start", "success", "load Level13"], game.Events.Select(e => e.Event));
        // Level12 is shown as the level it is in the build, whatever the stored record says.
        Assert.Equal(("level_started", 12), game.Analytics()[0]);
        var record = game.StoredRecord("LevelInfo");
        Assert.Equal((3, 7), (record.GetProperty("CurrentLevelIndex").GetInt32(), record.GetProperty("FakeLevelIndex").GetInt32()));
    }
}

using Velkor.HyperCasual.Level;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>The first level after the tutorial asks for every leap at its own pace.</summary>
public class GuidedLevelTests
{
    [Fact]
    public void A_beginner_who_taps_only_when_asked_wins_level1_and_time_never_slows()
    {
        using var game = new BootedGame(engine => new BeginnerPlayer(engine, seed: 5));
        game.RunUntil(() => game.Count("load TutorialLevel0") == 1, maxFrames: 600, "the tutorial's load");
        ((VhcLevelLoadService)VhcLevelLoadService.Instance!).LoadLevel(1);
        game.RunUntil(() => game.Events[^1].Event == "load Level1", maxFrames: 600, "Level1's load");
        var lowest = 1f;
        game.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, game.Engine.Clock.TimeScale);
            return game.Count("success") + game.Count("fail") > 0;
        }, maxFrames: 6_000, "the end of Level1");

        Assert.Equal(1, game.Count("success"));
        Assert.Equal(1f, lowest);
        // More leaps than the tutorial prefab has steps of its own: each was asked for.
        var tutorial = game.Engine.FindFirst<LeapTutorial>(includeInactive: true)!;
        var lines = game.Lines(Velkor.Platform.Logging.LogLevel.Info);
        var since = Array.FindLastIndex(lines, l => l.Contains("Entered InitialState", StringComparison.Ordinal));
        // Every wall-run state entered in Level1 but the first, which is the start's leap.
        var leaps = lines.Skip(since).Count(l => l.Contains("Entered LeftRunState", StringComparison.Ordinal) || l.Contains("Entered RightRunState", StringComparison.Ordinal));
        Assert.True(tutorial.Taught > 3, $"{tutorial.Taught} leaps were asked for");
        Assert.Equal(leaps - 1, tutorial.Taught);
    }
}

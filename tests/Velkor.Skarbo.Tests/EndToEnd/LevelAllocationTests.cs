/*
 * Measures the managed memory each frame allocates while the win bot plays the level with the
 * highest seconds value in levels.json. The level is won once to fill the pools, then loaded again
 * and stepped frame by frame, with the thread's allocation counter read on both sides of the step.
 * Values captured before the step and compared after it decide whether the frame was steady.
 */
using System.Text.Json;
using Velkor.HyperCasual.Level;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>The longest level of the build, played by the bot: a wall-run frame in which nothing happens allocates nothing.</summary>
public class LevelAllocationTests
{
    [Fact]
    public void A_steady_wall_run_frame_of_the_longest_level_allocates_nothing()
    {
        var longest = LongestLevel();
        using var game = new BootedGame(AutoplayStrategy.Win);
        game.RunUntil(() => game.Count("start") == 1, maxFrames: 600, "the first level's start");
        var service = (VhcLevelLoadService)VhcLevelLoadService.Instance!;
        var index = service.LevelScenes.Single(s => s.Name == longest).LevelIndex;
        // A first play warms the engine's pools (tweens, particles) up to what the level needs at its busiest.
        service.LoadLevel(index);
        game.RunUntil(() => game.Count("success") == 1, maxFrames: 6_000, $"a first win of {longest}");
        service.LoadLevel(index);
        // The last event is tested and not a count, because the counts already include the first
        // play.
        game.RunUntil(() => game.Events[^1].Event == "load " + longest, maxFrames: 600, $"the load of {longest}");
        game.RunUntil(() => game.Events[^1].Event == "start", maxFrames: 600, $"the start of {longest}");

        var taken = 0;
        void Taken() => taken++;
        EventManager.OnItemTaken.AddListener(Taken);
        var player = game.Engine.FindFirst<PlayerController>()!;
        var arches = game.Engine.FindAll<DisableObjectAfterPassed>().ToList();
        int Passed()
        {
            var n = 0;
            foreach (var a in arches) n += a.IsPassed ? 1 : 0;
            return n;
        }
        var (steady, allocating) = (0, new List<string>());
        var landedOnce = false;
        while (player.CurrentState is not BonusRunState && game.Count("fail") == 0)
        {
            // Captured before the counter is read, so the work of the test itself stays out of the
            // measurement.
            var (state, onAir, items, passed) = (player.CurrentState, player.IsOnAir, taken, Passed());
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Engine.Step(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Uses the value from before the step, so frames count only once one has begun with
            // the runner on a wall; the leap from the start is left out.
            landedOnce |= !onAir;
            // Nothing happens: on the same wall before and after, no leap, no landing, no pick-up, no arch passed.
            if (!landedOnce || onAir || player.IsOnAir || state != player.CurrentState || items != taken || passed != Passed()
                || state is not (LeftRunState or RightRunState)) continue;
            steady++;
            // Building this text allocates too, but after the reading, and the next frame takes a
            // fresh one.
            if (bytes != 0) allocating.Add($"frame {game.Engine.Clock.FrameCount}: {bytes} B");
        }
        EventManager.OnItemTaken.RemoveListener(Taken);

        Assert.Equal(0, game.Count("fail"));
        // Guards against an empty result: without enough steady frames, the empty list below would
        // prove nothing.
        Assert.True(steady > 600, $"only {steady} steady frames were seen");
        Assert.Empty(allocating);
    }

    static string LongestLevel()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels.json")));
        return doc.RootElement.GetProperty("levels").EnumerateArray().MaxBy(r => r.GetProperty("seconds").GetDouble()).GetProperty("name").GetString()!;
    }
}

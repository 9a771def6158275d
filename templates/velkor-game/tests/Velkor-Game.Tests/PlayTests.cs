/*
 * Plays the whole game headless through GameRun and checks what a player would see: levels won in
 * turn, a loss and retry, and a single jump. Two tests give the run a GameBot and let it play; the
 * other two queue taps on a ScriptedInput. Each test steps frames until a condition holds, and
 * fails with a message if the frame limit passes first. Waits for the first level use FindFirst,
 * because GameRun.Runner throws while the scene has no runner.
 */
using System.Numerics;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.UI;

namespace Velkor_Game.Tests;

public sealed class PlayTests
{
    /// <summary>
    /// A press here hits no particular button; it starts the level from the start screen and makes
    /// a grounded runner jump.
    /// </summary>
    static readonly Vector2 middle = new(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);

    [Fact]
    public void The_bot_wins_every_level_of_the_build_in_turn_and_the_game_goes_round_to_the_first()
    {
        using var run = new GameRun(engine => new GameBot(engine));
        run.StepUntil(() => run.Engine.FindFirst<Runner>() != null, "The first level opens");
        var levels = run.Engine.FindFirst<VhcLevelLoadService>()!.LevelScenes.Select(s => s.Name).ToList();
        Assert.True(levels.Count >= 2, $"The build has {levels.Count} level(s).");

        // Runs one turn more than there are levels, to see the game wrap round. With two levels
        // the turns play levels 0, 1, 0 while the label goes on counting: Level 1, Level 2, Level
        // 3.
        for (var played = 0; played <= levels.Count; played++)
        {
            var level = levels[played % levels.Count];
            // The name is compared first, so Runner, which throws when there is none, is read only
            // in the expected level.
            run.StepUntil(() => run.Level == level && run.Runner.IsRunning, $"{level} starts");
            Assert.Equal($"Level {played + 1}", run.LevelLabel);
            run.StepUntil(() => run.Shows<VhcSuccessLevelView>(), $"{level} is won");
            Assert.False(run.Shows<VhcFailLevelView>());
        }
        Assert.Empty(run.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Once_every_level_has_been_played_a_running_frame_allocates_nothing()
    {
        using var run = new GameRun(engine => new GameBot(engine));
        run.StepUntil(() => run.Engine.FindFirst<Runner>() != null, "The first level opens");
        var levels = run.Engine.FindFirst<VhcLevelLoadService>()!.LevelScenes.Count;
        var allocating = new List<string>();
        var measured = 0;

        // The first round warms up what a process does once (static initialisers, the JIT's first calls).
        for (var played = 0; played < 2 * levels; played++)
        {
            run.StepUntil(() => run.Engine.FindFirst<Runner>() is { IsRunning: true }, "A level starts");
            // Keeps this level's runner, so the loop ends when its own level does, whatever scene
            // is active by then.
            var runner = run.Runner;
            while (runner.IsRunning)
            {
                // The counter covers this thread only, so allocations made on other threads do not
                // show up in the difference.
                var before = GC.GetAllocatedBytesForCurrentThread();
                run.Host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frame that ends the level publishes its outcome: once a level, not a running frame.
                if (played < levels || !runner.IsRunning) continue;
                // With two levels, turns 0 and 1 are skipped and turns 2 and 3 are counted.
                measured++;
                if (bytes != 0) allocating.Add($"{run.Level} frame {run.Engine.Clock.FrameCount}: {bytes} B");
            }
        }
        // Guards against an empty pass: if hardly any frames were measured, the list below would
        // be empty too. Two levels need more than 600 measured frames.
        Assert.True(measured > 300 * levels, $"only {measured} frames were measured");
        Assert.True(allocating.Count == 0, string.Join('\n', allocating.Take(20)));
    }

    [Fact]
    public void A_runner_that_never_jumps_stops_at_the_first_block_and_retry_plays_the_level_again()
    {
        var finger = new ScriptedInput();
        using var run = new GameRun(_ => finger);
        run.StepUntil(() => run.Shows<VhcStartLevelView>(), "The start screen shows");
        finger.Tap(middle);
        run.StepUntil(() => run.Shows<VhcFailLevelView>(), "The fail screen shows");

        var firstBlock = run.Engine.FindAll<Obstacle>().Min(o => o.Transform.Position.Z);
        // Positions are centres, and the volumes touch before the centres meet, so the runner
        // stops short of the block by up to 1.5 units. It stays there because OnPhysicsStep does
        // nothing once IsRunning is false.
        Assert.InRange(run.Runner.Transform.Position.Z, firstBlock - 1.5f, firstBlock);
        Assert.False(run.Runner.IsRunning);
        Assert.False(run.Shows<VhcSuccessLevelView>());

        // Retry opens a scene of the same name, so only a different Runner instance shows that the
        // level was really loaded again.
        var lost = run.Runner;
        finger.Tap(GameRun.Centre(run.Engine.FindFirst<VhcFailLevelView>()!.RestartButton));
        run.StepUntil(() => run.Engine.FindFirst<Runner>() is { } fresh && !ReferenceEquals(fresh, lost) && run.Shows<VhcStartLevelView>(),
            "The level opens again");
        Assert.Equal("Level0", run.Level);
        // The label still reads Level 1, as a loss does not move the count on.
        Assert.Equal("Level 1", run.LevelLabel);
    }

    [Fact]
    public void A_tap_on_the_ground_makes_one_jump_and_taps_in_the_air_do_nothing()
    {
        var finger = new ScriptedInput();
        using var run = new GameRun(_ => finger);
        run.StepUntil(() => run.Shows<VhcStartLevelView>(), "The start screen shows");
        var runner = run.Runner;
        var ground = runner.Transform.Position.Y;

        // The tap that starts the level only starts it.
        finger.Tap(middle);
        run.StepUntil(() => runner.IsRunning, "The level starts", 10);
        // Ten more frames leave time for a wrong jump to show. The height can be compared exactly
        // because a grounded runner's Y is never written.
        run.Host.Step(10);
        Assert.True(runner.IsGrounded);
        Assert.Equal(ground, runner.Transform.Position.Y);

        // The second tap is queued to come while the runner is in the air. If it set the climb
        // speed again, the flight would be longer and higher than the ranges below allow.
        finger.Tap(middle).Hold(12).Tap(middle);
        var airborne = 0;
        var highest = ground;
        // The condition also takes the measurements, once for each time it is evaluated. It asks
        // for an airborne frame first, since the runner is still grounded before the tap is read.
        run.StepUntil(() =>
        {
            if (!runner.IsGrounded) airborne++;
            highest = MathF.Max(highest, runner.Transform.Position.Y);
            return airborne > 0 && runner.IsGrounded;
        }, "The runner lands", 120);

        // With the runner's default speeds the flight lasts 2 * 9 / 30 = 0.6 s, so 0.55 to 0.65 s
        // passes.
        Assert.InRange(airborne * run.Host.FrameTime, runner.AirTime - 0.05f, runner.AirTime + 0.05f);
        // The ideal arc peaks at 9 * 9 / (2 * 30) = 1.35 units; the range leaves room for the
        // error of fixed physics steps.
        Assert.InRange(highest - ground, 1.2f, 1.5f);
        Assert.True(runner.IsRunning);
    }
}

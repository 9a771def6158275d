/*
 * Lets simulated players play whole levels and checks their timing, their repeatability and the
 * table made from their results. Play wraps the input source of each attempt in a PressLog, which
 * passes the input on unchanged and notes the state of the game whenever a press begins. The tests
 * then read the run results together with those logs; the table test plays nothing and feeds in
 * runs made by hand.
 */
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.Bot;

/// <summary>The simulated players on the real build, and the playtest that runs them.</summary>
public class PlaytestTests
{
    /// <summary>What the game looked like at each press of the player it wraps.</summary>
    sealed class PressLog(Engine engine, IInputSource inner) : IInputSource
    {
        bool wasHeld;

        public List<Press> Presses { get; } = [];

        public void ReadFrame(InputSnapshot snapshot)
        {
            inner.ReadFrame(snapshot);
            // Only the change from released to held counts, so a press held over several frames is
            // logged once. It is observed while the input is being read, before the game has acted
            // on it.
            if (snapshot.PrimaryHeld && !wasHeld) Presses.Add(Observe());
            wasHeld = snapshot.PrimaryHeld;
        }

        Press Observe()
        {
            var player = engine.FindFirst<PlayerController>();
            var gauge = engine.FindFirst<GameManager>()?.finishSystemUI?.ActiveInHierarchy ?? false;
            // Without a player on a wall there is no distance to measure. NaN marks such a press,
            // and the leap test filters it out.
            if (player == null || player.CurrentState is not (LeftRunState or RightRunState) || player.IsOnAir)
                return new Press(engine.Clock.UnscaledTime, float.NaN, gauge);
            var side = player.CurrentState is LeftRunState ? -1f : 1f;
            var half = player.GetComponent<Collider>()!.Bounds.Extents.Z;
            var z = player.Transform.Position.Z;
            var next = float.PositiveInfinity;
            foreach (var bound in engine.FindAll<Bound>())
            {
                var b = bound.GetComponent<Collider>()!.Bounds;
                // Left walls have a negative centre x, matching side. A danger counts until its
                // far end is behind the runner's back edge, so one already alongside gives a
                // negative distance; with none ahead, the result stays infinite.
                if (bound.IsDanger && MathF.Sign(b.Center.X) == side && b.Max.Z > z - half) next = MathF.Min(next, b.Min.Z);
            }
            // The run speed times the physics step is the pace in units per second. For example,
            // 500 × 0.02 = 10, so a danger 8 units ahead of the runner's front edge is 0.8 s away.
            var speed = player.ForwardRunSpeed * engine.Clock.FixedDeltaTime;
            return new Press(engine.Clock.UnscaledTime, (next - z - half) / speed, gauge);
        }
    }

    /// <summary>A press: when, the seconds of run (at the level's pace) left to the next danger on the runner's wall (NaN off the walls), whether the bonus gauge was up.</summary>
    readonly record struct Press(double Time, float SecondsToDanger, bool Gauge);

    static (List<PlaytestRun> Runs, List<PressLog> Logs) Play(PlaytestModel model, int attempts, params string[] levels)
    {
        var logs = new List<PressLog>();
        // The factory makes a new player and a new log each time it is called, so presses from
        // different attempts never mix.
        var entrant = new PlaytestEntrant(model.ToString(), attempts, (engine, seed) =>
        {
            var log = new PressLog(engine, PlaytestPlayer.Create(engine, model, seed));
            logs.Add(log);
            return log;
        });
        var runs = new Playtest { Entrants = [entrant], Levels = levels }.Run();
        return (runs, logs);
    }

    [Fact]
    public void The_human_leaps_a_reaction_after_seeing_a_danger_and_taps_six_to_eight_times_a_second_in_the_bonus_run()
    {
        var (runs, logs) = Play(PlaytestModel.Human, 4, "Level3");
        Assert.All(runs, r => Assert.True(r.Won, $"seed {r.Seed} lost"));
        foreach (var log in logs)
        {
            // Drops both the NaN of presses off the walls and the infinity of presses with no
            // danger ahead.
            var leaps = log.Presses.Where(p => float.IsFinite(p.SecondsToDanger)).Select(p => p.SecondsToDanger).ToList();
            Assert.NotEmpty(leaps);
            // Seen at most 1.5 s ahead and answered at least 0.25 s later; never from further off than that.
            Assert.All(leaps, s => Assert.InRange(s, 0.1f, 1.25f + 1 / 60f));
            Assert.InRange(leaps.Average(), 0.55f, 1.1f);
            var bonus = log.Presses.Where(p => p.Gauge).Select(p => p.Time).ToList();
            Assert.True(bonus.Count > 10);
            // Presses enclose one interval fewer than their number: 13 presses over 2 s are 6 per
            // second.
            var perSecond = (bonus.Count - 1) / (bonus[^1] - bonus[0]);
            Assert.InRange(perSecond, 5.5, 8.5);
        }
    }

    [Fact]
    public void A_seed_plays_a_level_the_same_way_every_time_and_seeds_differ()
    {
        var first = Play(PlaytestModel.Human, 3, "Level1").Runs;
        var again = Play(PlaytestModel.Human, 3, "Level1").Runs;
        // Runs are compared in order and without tolerance, so a difference in time or multiplier
        // fails the test.
        Assert.Equal(first, again);
        Assert.True(first.Select(r => (r.Seconds, r.Multiplier)).Distinct().Count() > 1, string.Join(", ", first));
    }

    [Fact]
    public void The_masher_taps_one_to_two_times_a_second_whatever_the_screen_shows()
    {
        var (runs, logs) = Play(PlaytestModel.Mash, 6, "Level1");
        // Pairs each press with the next one in the same log, so the pause between two attempts is
        // not taken for an interval.
        var presses = logs.SelectMany(l => l.Presses.Zip(l.Presses.Skip(1), (a, b) => b.Time - a.Time)).ToList();
        Assert.True(presses.Count > 10);
        Assert.InRange(1 / presses.Average(), 1.0, 2.0);
        Assert.All(runs, r => Assert.False(r.TimedOut));
    }

    [Fact]
    public void The_table_gives_wins_and_medians_per_level_and_model()
    {
        // Fills in seed 1 and no timeout; the run that timed out is written in full below.
        PlaytestRun Run(string level, string player, bool won, double seconds, int multiplier) => new(level, player, 1, won, seconds, multiplier, false);
        var table = Playtest.Table([
            Run("Level1", "human", true, 30, 6), Run("Level1", "human", true, 32, 8), Run("Level1", "human", false, 5, 0),
            Run("Level1", "mash", false, 4, 0), new PlaytestRun("Level1", "mash", 2, false, 240, 0, true),
        ]);
        var lines = table.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The time is the median over all runs, lost ones included: 5, 30, 32 gives 30. The
        // multiplier is the median over wins only: 6 and 8 give 7, where counting the loss would
        // give 6.
        Assert.Equal("| Level1 | human | 2/3 | 30.0 s | x7 |", lines[2]);
        // With two runs the median is their mean, (4 + 240) / 2 = 122, and without a win the
        // multiplier is a dash.
        Assert.Equal("| Level1 | mash | 0/2 (1 timed out) | 122.0 s | - |", lines[3]);
    }
}

using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>The bonus run of the real build's levels, tapped at a steady pace: the pace decides the block reached.</summary>
public class BonusTuningTests
{
    /// <summary>The bot on the walls; from the moment the bonus gauge shows, a tap every 1/<paramref name="perSecond"/> s.</summary>
    sealed class SteadyTapper(Engine engine, double perSecond) : IInputSource
    {
        readonly AutoPlayer bot = new(engine);
        double next = -1;
        bool held;


        public void ReadFrame(InputSnapshot snapshot)
        {
            var gauge = engine.FindFirst<GameManager>() is { } manager && manager.finishSystemUI is { ActiveInHierarchy: true };
            if (!gauge)
            {
                next = -1;
                bot.ReadFrame(snapshot);
                return;
            }
            var now = engine.Clock.UnscaledTime;
            if (next < 0) next = now + 0.3;
            snapshot.PrimaryHeld = false;
            if (held || now < next)
            {
                held = false;
                return;
            }
            next += 1 / perSecond;
            held = true;
            snapshot.PrimaryHeld = true;
        }
    }

    [Theory]
    [InlineData(3.5, 2, 4)]
    [InlineData(4.5, 2, 4)]
    [InlineData(6.5, 6, 8)]
    [InlineData(7.5, 6, 8)]
    [InlineData(10, 10, 10)]
    [InlineData(12, 10, 10)]
    public void Taps_a_second_set_the_block_the_runner_stops_on(double perSecond, int least, int most)
    {
        using var game = new BootedGame(engine => new SteadyTapper(engine, perSecond));
        game.RunUntil(() => game.Count("success") == 1, 4_000, "winning the tutorial level");
        Assert.InRange(game.Engine.FindFirst<GameManager>()!.LastBonusValue, least, most);
    }

    [Fact]
    public void Each_tap_fills_a_visible_share_of_the_gauge()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>()?.CurrentState is BonusRunState { IsReachedFinishPoint: true }, 4_000, "the bonus run's taps");
        var player = game.Engine.FindFirst<PlayerController>()!;
        // One tap's gain against the gauge's full scale, the values the gauge divides.
        Assert.InRange(Time.FixedDeltaTime * player.SpeedAddedPerTap / player.MaxFinishRunSpeed, 0.06f, 0.2f);
    }
}

using Velkor.HyperCasual.Level;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>The tutorial level of the real build: it slows time and asks for the leap before its first dangers.</summary>
public class TutorialTests
{
    /// <summary>Per frame of a tutorial run: real time, the time scale, whether the prompt is up, whether a press was made.</summary>
    sealed class Watch(BootedGame game)
    {
        public List<(double Time, float Scale, bool Prompt)> Frames { get; } = [];

        public void Step()
        {
            game.Host.Step();
            var prompt = game.Engine.FindFirst<TapPrompt>() is { IsShown: true };
            Frames.Add((game.Engine.Clock.UnscaledTime, game.Engine.Clock.TimeScale, prompt));
        }

        /// <summary>The stretches during which the prompt was up, as (first frame, last frame) indexes.</summary>
        public List<(int From, int To)> Prompts()
        {
            var spans = new List<(int, int)>();
            for (var i = 0; i < Frames.Count; i++)
            {
                if (!Frames[i].Prompt || (i > 0 && Frames[i - 1].Prompt)) continue;
                var end = i;
                while (end + 1 < Frames.Count && Frames[end + 1].Prompt) end++;
                spans.Add((i, end));
            }
            return spans;
        }
    }

    [Fact]
    public void A_beginner_who_taps_only_when_asked_is_taught_three_leaps_and_wins()
    {
        using var game = new BootedGame(engine => new BeginnerPlayer(engine, seed: 3));
        var watch = new Watch(game);
        for (var i = 0; i < 6_000 && game.Count("success") == 0 && game.Count("fail") == 0; i++) watch.Step();

        Assert.Equal(1, game.Count("success"));
        Assert.Equal(3, game.Engine.FindFirst<LeapTutorial>(includeInactive: true)!.Taught);
        var prompts = watch.Prompts();
        Assert.Equal(3, prompts.Count);
        foreach (var (from, to) in prompts)
        {
            var frames = watch.Frames;
            // Asked for 0.3 to 0.7 s (the beginner's delay), with time slowing to the crawl meanwhile.
            Assert.InRange(frames[to].Time - frames[from].Time, 0.25, 0.75);
            Assert.True(frames[from].Scale < 1f);
            Assert.InRange(frames.Skip(from).Take(to - from + 1).Min(f => f.Scale), 0.05f, 0.6f);
            // After the leap time is back to normal within the ease and the prompt's fade.
            var back = frames.Skip(to).Take(30).ToList();
            Assert.Equal(1f, back[^1].Scale);
        }
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Without_a_tap_time_crawls_until_the_hit_and_is_normal_again_for_the_fall_and_the_next_level()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        var watch = new Watch(game);
        for (var i = 0; i < 3_000 && game.Count("fail") == 0; i++) watch.Step();

        Assert.Equal(1, game.Count("fail"));
        // The prompt stayed up, at the crawl, for seconds before the hit.
        var (from, to) = Assert.Single(watch.Prompts());
        Assert.True(watch.Frames[to].Time - watch.Frames[from].Time > 5);
        Assert.Equal(0.1f, watch.Frames[to - 1].Scale, 3);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(watch.Frames[^1].Prompt);


        // Leaving the level while time crawls gives the next level normal time.
        using var again = new BootedGame(AutoplayStrategy.Idle);
        again.RunUntil(() => again.Engine.FindFirst<LeapTutorial>() is { IsAsking: true }, 2_000, "the tutorial asking");
        again.Host.Step(60);
        Assert.True(again.Engine.Clock.TimeScale < 0.2f);
        VhcLevelLoadService.Instance!.LoadLevel(1);
        again.RunUntil(() => again.Events[^1].Event == "load Level1", 600, "Level1 loading");
        Assert.Equal(1f, again.Engine.Clock.TimeScale);
        Assert.False(again.Engine.FindFirst<LeapTutorial>() is { IsAsking: true });
    }

    [Fact]
    public void Tutorial_frames_allocate_nothing_while_it_watches_and_while_it_asks()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { IsControlEnabled: true, IsOnAir: false }, 2_000, "the run on the wall");
        game.Host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        game.RunUntil(() => game.Engine.FindFirst<LeapTutorial>() is { IsAsking: true }, 2_000, "the tutorial asking");
        game.Host.Step(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

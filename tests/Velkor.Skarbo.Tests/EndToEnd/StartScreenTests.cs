/*
 * Boots the game with an idle bot as far as the first tutorial level load and checks what the
 * scene then holds. Each test waits for the load event and steps two more frames before it looks
 * anything up, so the new level's objects have had frames to run in.
 */
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform.Animation;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

public class StartScreenTests
{
    [Fact]
    public void The_start_screen_runs_the_left_wall_animation()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        game.RunUntil(() => game.Count("load TutorialLevel0") == 1, 600, "the first level load");
        game.Host.Step(2);
        var animator = game.Engine.FindFirst<PlayerController>()!.SceneObject.GetComponentInChildren<Animator>();
        Assert.NotNull(animator);
        Assert.True(animator.GetBool(nameof(HardCodeds.PlayerAnimParams.Left)));
    }

    /// <summary>
    /// Neither -7 nor 40 is an index in the build list, so both rows must end in the tutorial level
    /// with id 0. The label shows the id plus one, hence "Level 1", and the stored FakeLevelIndex
    /// of -7 or -1 must have been replaced by 0.
    /// </summary>
    [Theory]
    [InlineData(-7, -7)]
    [InlineData(40, -1)]
    public void A_stored_level_the_build_lacks_is_shown_and_reported_as_the_level_played(int current, int fake)
    {
        using var game = new BootedGame(AutoplayStrategy.Idle, storedLevel: $$"""{"CurrentLevelIndex":{{current}},"FakeLevelIndex":{{fake}}}""");
        game.RunUntil(() => game.Count("load TutorialLevel0") == 1, 600, "the first level load");
        game.Host.Step(2);

        var label = game.Engine.FindFirst<VhcFakeLevelIndexTextView>()!.FakeLevelIndexText!;
        Assert.Equal("Level 1", label.Text);
        Assert.Equal(("level_started", 0), game.Analytics()[0]);
        Assert.Equal(0, game.StoredRecord("LevelInfo").GetProperty("FakeLevelIndex").GetInt32());
    }
}

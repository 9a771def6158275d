/*
 * Plays one level of a tower in the engine through taps, and checks widths, score, sounds, events
 * and the end screens. xUnit makes a new instance for each test, so each starts from its own
 * content folder and world with the first block already sliding. DropAt waits until the block has
 * reached an offset and taps, and RunUntil waits for what follows within a limit of frames.
 */
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform.Audio;

namespace Velkor.Stacker.Tests;

/// <summary>One level of a small table, played tap by tap: 6 units a second (0.1 a frame), 2 wide, perfect within 0.1.</summary>
public sealed class StackTowerTests : IDisposable
{
    /// <summary>
    /// Made by the field initialiser, so the folder is complete before the constructor hands its
    /// path to the world.
    /// </summary>
    readonly FixtureContent content = new(["Level1"],
        """{"name": "Level1", "speed": 6, "height": 5, "width": 2, "tolerance": 0.1, "baseColor": "#FF0000", "topColor": "#0000FF"}""");
    readonly StackerWorld world;

    public StackTowerTests()
    {
        world = new StackerWorld(contentRoot: content.Root);
        world.Start("Level1");
    }

    StackTower Tower => world.Tower;

    [Fact]
    public void A_cut_narrows_the_tower_and_the_overhang_falls_out_of_sight()
    {
        Assert.Equal(0, Tower.Placed);
        // The block spans -0.5 to 1.5 over a top from -1 to 1: 1.5 stays, centred on 0.25, and 0.5
        // falls.
        world.DropAt(0.5f);

        Assert.Equal(1, Tower.Placed);
        Near(1.5f, Tower.Top.Size.X, 1e-3f);
        Near(0.25f, Tower.Top.Centre.X, 1e-3f);
        // The next block comes on the other axis, as wide as what it lands on.
        Assert.Equal(1, Tower.Axis);
        Near(1.5f, Tower.Block.Size.X, 1e-3f);
        var piece = world.Engine.FindFirst<FallingPiece>()!;
        Near(0.5f, piece.Transform.LossyScale.X, 1e-3f);

        world.Host.StepSeconds(3);
        // The variable still holds the reference found earlier, so this is true only because ==
        // treats a destroyed object as null.
        Assert.True(piece == null, "the piece is gone once it has fallen out of sight");
    }

    [Fact]
    public void Perfect_drops_keep_the_width_score_double_and_ring_higher_and_a_streak_of_three_widens_it_back()
    {
        // Two cuts, one on each axis, leave a top of 1.5 by 1.6, so there is lost width to win
        // back.
        world.DropAt(0.5f);
        world.DropAt(-0.4f);
        // Axes alternate, so the third perfect drop is the fifth block and slides on x. It adds
        // 0.2 there, and the other side stays 1.6.
        foreach (var expectedX in new[] { 1.5f, 1.5f, 1.7f })
        {
            world.DropAt(0f);
            Near(expectedX, Tower.Top.Size.X, 1e-3f);
            Near(1.6f, Tower.Top.Size.Y, 1e-3f);
        }

        // Each of the two cuts scores 1 and each of the three perfect drops 2, which makes 8.
        Assert.Equal((3, 3, 1 + 1 + 2 * 3), (Tower.Perfects, Tower.Streak, Tower.Score));
        var pitches = AudioService.Of(world.Engine).RecentRequests().Where(r => r.Clip == "stacker/perfect").Select(r => r.Pitch).ToList();
        Assert.Equal(3, pitches.Count);
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
    }

    [Fact]
    public void Reaching_the_height_wins_a_moment_later_and_the_success_screen_tells_the_tower()
    {
        // Five drops match the table's height of 5, and as all are perfect they score 10.
        for (var i = 0; i < 5; i++) world.DropAt(0f);

        Assert.Equal(TowerState.Won, Tower.State);
        var won = world.Engine.Clock.FrameCount;
        world.RunUntil(() => world.Count("success") == 1, 120, "the success event");
        // The tower is Won at once, but the success event comes about 60 frames, or one second,
        // later.
        Near(60, world.Events[^1].Frame - won, 2);
        world.Host.StepSeconds(1.5);
        var screen = world.Engine.FindFirst<VhcSuccessLevelView>()!;
        Assert.Equal(1f, screen.CanvasGroup.Alpha);
        Assert.Equal("5 blocks, 5 perfect\nScore 10", world.Engine.FindObject("Result")!.GetComponent<Velkor.Platform.UI.Label>()!.Text);
        Assert.Equal(0, world.Count("fail"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_block_that_misses_or_is_left_sliding_falls_whole_and_the_level_is_lost(bool tapped)
    {
        var start = world.Engine.Clock.FrameCount;
        // At 2.05 the near edge of a block 2 wide is at 1.05, just past the tower's edge at 1, so
        // nothing overlaps.
        if (tapped) world.DropAt(2.05f);
        else world.RunUntil(() => Tower.State != TowerState.Sliding, 600, "the block dropping by itself");

        Assert.Equal((TowerState.Lost, 0), (Tower.State, Tower.Placed));
        // Left alone it makes three sweeps of 5.2 units at 6 a second, and ends off the tower.
        if (!tapped) Near(156, world.Engine.Clock.FrameCount - start, 3);
        Assert.NotNull(world.Engine.FindFirst<FallingPiece>());
        world.RunUntil(() => world.Count("fail") == 1, 120, "the fail event");
        var screen = world.Engine.FindFirst<VhcFailLevelView>(includeInactive: true)!;
        world.RunUntil(() => screen.CanvasGroup.Alpha == 1f, 90, "the fail screen");
        // A tap after the loss must not set the tower going again.
        world.Tap();
        Assert.Equal(TowerState.Lost, Tower.State);
    }

    [Fact]
    public void Sliding_allocates_nothing()
    {
        // Ten frames run first, so that one-time allocations fall outside the measured stretch.
        world.Host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the measured frames were all spent sliding: 130 frames are fewer than the
        // roughly 156 after which a block drops by itself.
        Assert.Equal(TowerState.Sliding, Tower.State);
    }

    public void Dispose()
    {
        // The world goes first, while the content folder it was opened on still exists.
        world.Dispose();
        content.Dispose();
    }
}

/*
 * Tests the avatar picker that needs no network: VelLocalRandomUserController hands out sprites
 * from its own list in a routine. Controller builds one with a given number of avatars, the test
 * starts GetRandomUserPicture as a routine, and host.Step moves game time on while a callback
 * records the picks. The cases cover timing, cancelling with a restart, and an empty list.
 */
using Velkor.Core.RandomUserApi;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Core.Tests.RandomUser;

public class LocalControllerTests
{
    static VelLocalRandomUserController Controller(int avatars)
    {
        var controller = new SceneObject("avatars").AddComponent<VelLocalRandomUserController>();
        for (var i = 0; i < avatars; i++) controller.avatars.Add(Sprite.Whole(new Texture(1, 1) { Name = $"a{i}" }));
        return controller;
    }

    /// <summary>
    /// The first pick comes at the start. Waits of -1 and 0 then add one pick a frame, so 10 frames
    /// give 1 + 10 = 11. Sixty frames of 1/60 s last one second, which holds one wait of 1 s (2
    /// picks) or two of 0.5 s (3 picks).
    /// </summary>
    [Theory]
    [InlineData(-1f, 10, 11)]
    [InlineData(0f, 10, 11)]
    [InlineData(1f, 60, 2)]
    [InlineData(0.5f, 60, 3)]
    public void Picks_at_once_then_after_each_wait_or_once_a_frame(float waitSeconds, int frames, int expectedPicks)
    {
        using var host = new HeadlessHost { FrameTime = 1f / 60f };
        var controller = Controller(3);
        var picks = new List<Sprite>();
        var errors = 0;
        controller.StartRoutine(controller.GetRandomUserPicture(picks.Add, _ => errors++, waitSeconds));
        // Starting the routine runs it up to its first wait, so one pick exists before any frame
        // is stepped.
        Assert.Single(picks);
        host.Step(frames);
        Assert.Equal(expectedPicks, picks.Count);
        Assert.All(picks, p => Assert.Contains(p, controller.avatars));
        Assert.Equal(0, errors);
    }

    [Fact]
    public void A_listener_that_cancels_ends_the_loop_and_a_restart_clears_the_flag()
    {
        using var host = new HeadlessHost();
        var controller = Controller(2);
        var picks = 0;
        controller.StartRoutine(controller.GetRandomUserPicture(_ =>
        {
            // The flag is set from inside the callback, on the third pick. The loop must see it
            // before picking again, so the seven or so frames left add nothing.
            if (++picks == 3) controller.IsGetRandomUserPictureCancelled = true;
        }, null, -1));
        host.Step(10);
        Assert.Equal(3, picks);
        Assert.Equal(0, host.Engine.Routines.RunningCount);

        controller.StartRoutine(controller.GetRandomUserPicture(_ => picks++, null, -1));
        Assert.False(controller.IsGetRandomUserPictureCancelled);
        host.Step(2);
        // The restarted loop picks once at the start and once in each of two frames: 3 + 3 = 6.
        Assert.Equal(6, picks);
    }

    [Fact]
    public void Without_avatars_the_request_is_refused()
    {
        using var host = new HeadlessHost();
        var controller = Controller(0);
        // The exception comes from the call itself, not from a later step of the routine, so the
        // caller learns of it at once.
        Assert.Contains("no avatars", Assert.Throws<InvalidOperationException>(() => controller.GetRandomUserPicture(_ => { }, null, 1)).Message);
    }
}

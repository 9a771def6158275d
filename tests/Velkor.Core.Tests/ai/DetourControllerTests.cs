/*
 * Checks a controller that chases a target but keeps turning aside to detour points near itself.
 * GoToNext starts a loop that waits for a target, aims at it for two seconds, then at a detour
 * point for two seconds, until the target is reached. The tests swap or move the target, step the
 * engine by whole spans of time and read TargetPosition to see which half of the cycle the loop is
 * in.
 */
using System.Numerics;
using Velkor.Core.AI;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.AI;

public class DetourControllerTests
{
    /// <summary>
    /// Lets a test decide, frame by frame, which target the controller sees; null means none.
    /// </summary>
    sealed class Chaser : VelMoveTargetWithoutNoticeAITargetControllerBase
    {
        public Transform? Current { get; set; }

        protected override Transform? GetCurrentTarget() => Current;
    }

    /// <summary>
    /// Frames of 0.1 s make each two-second wait 20 frames. The item is 30 away on both axes and
    /// detours reach at most 10, so the two cannot be confused. The caller disposes the host.
    /// </summary>
    static (HeadlessHost host, Chaser chaser, Transform item) Setup()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var chaser = new SceneObject("agent").AddComponent<Chaser>();
        chaser.Initialize(chaser.Transform);
        var item = new SceneObject("item").Transform;
        item.Position = new Vector3(30, 0, 30);
        return (host, chaser, item);
    }

    [Fact]
    public void Waits_for_a_target_then_alternates_detours_and_re_aims_every_two_seconds()
    {
        var (host, chaser, item) = Setup();
        using var _ = host;
        Assert.Null(chaser.GoToNext());
        host.StepSeconds(1);
        Assert.Null(chaser.Target);
        // Without a target nothing counts as reached, however large the distance allowed.
        Assert.False(chaser.IsReachedToTargetPosition(1000));

        // The waiting loop picks the target up on the next frame, with no second call of GoToNext.
        chaser.Current = item;
        host.Step();
        Assert.Same(item, chaser.Target);
        Assert.Equal(item.Position, chaser.TargetPosition);

        // Each pass samples the detour half and then the direct half. Nothing moves the agent, so
        // offsets are measured from where it stands: 5 to 10 on each ground axis, either way, at
        // its own height.
        for (var cycle = 0; cycle < 15; cycle++)
        {
            host.StepSeconds(2);
            var offset = chaser.TargetPosition - chaser.Transform.Position;
            Assert.InRange(MathF.Abs(offset.X), 5f, 10f);
            Assert.InRange(MathF.Abs(offset.Z), 5f, 10f);
            Assert.Equal(0f, offset.Y);
            host.StepSeconds(2);
            Assert.Equal(item.Position, chaser.TargetPosition);
        }
    }

    [Fact]
    public void Reaching_the_live_target_ends_the_detours_within_one_cycle()
    {
        var (host, chaser, item) = Setup();
        using var _ = host;
        chaser.Current = item;
        chaser.GoToNext();
        // Three seconds in falls within the first detour, which runs from 2 s to 4 s.
        host.StepSeconds(3);
        // Arrival is measured to the live target, not to the detour point.
        Assert.False(chaser.IsReachedToTargetPosition(1));
        // On the ground this is 0.5 from the item; the height of 7 must not count.
        chaser.Transform.Position = item.Position + new Vector3(0.5f, 7, 0);
        Assert.True(chaser.IsReachedToTargetPosition(1));

        // Longer than one full cycle of 4 s, so the loop has had time to notice the arrival. The
        // 10 s after it would show any further detour.
        host.StepSeconds(4.5);
        var settled = chaser.TargetPosition;
        Assert.Equal(item.Position, settled);
        host.StepSeconds(10);
        Assert.Equal(settled, chaser.TargetPosition);
    }

    [Fact]
    public void A_target_that_vanishes_during_a_detour_is_waited_for_and_a_new_request_replaces_the_old_loop()
    {
        var (host, chaser, item) = Setup();
        using var _ = host;
        chaser.Current = item;
        chaser.GoToNext();
        host.StepSeconds(1);
        chaser.Current = null;
        host.StepSeconds(6);
        // With no target to return to, the loop keeps the last target and stays aimed at its
        // detour point while it waits.
        Assert.Same(item, chaser.Target);
        Assert.NotEqual(item.Position, chaser.TargetPosition);

        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(-40, 0, 0);
        chaser.Current = other;
        host.Step();
        Assert.Same(other, chaser.Target);

        // Half-way through the old loop's wait: had it survived, its detour would come within the next 1.5 s.
        host.StepSeconds(1);
        chaser.GoToNext();
        host.Step();
        Assert.Equal(other.Position, chaser.TargetPosition);
        // The new loop's own detour is due two seconds after the request: 1.5 s is too early for
        // it, and one more second takes it past.
        host.StepSeconds(1.5);
        Assert.Equal(other.Position, chaser.TargetPosition);
        host.StepSeconds(1);
        Assert.NotEqual(other.Position, chaser.TargetPosition);
    }
}

/*
 * Checks that a player running along a wall causes no managed allocation on the stepping thread,
 * with a coin, a game manager and a following point also in the scene.
 */
using System.Numerics;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class AllocationTests
{
    [Fact]
    public void A_wall_run_frame_allocates_nothing()
    {
        using var world = new GameWorld(frameTime: 1f / 60f);
        world.Corridor(length: 400f);
        var player = world.Player(new Vector3(-1.5f, 0f, 0f), p => p.jumpingcurve = Curve.Linear(0f, 1f, 1f, 1f));
        new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("Follow").AddComponent<FollowingPoint>();
        var coin = world.Volume<Collectable>("Coin", new Vector3(0f, 5f, 300f), new Vector3(1f));
        coin.SceneObject.AddComponent<RotateBonus>().rotateSpeed = 3f;
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        Assert.True(world.StepUntil(() => !player.IsOnAir, 200));
        // These 150 frames are a warm-up, so that first-use allocations fall outside the 120
        // frames measured below.
        world.Step(150);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the player is still in RightRunState when measuring ends; otherwise the
        // zero could come from frames of another state.
        Assert.Same(player.RightRunState, player.CurrentState);
        Assert.Equal(0, allocated);
    }
}

using System.Numerics;
using Velkor.Platform.Physics;
using static Velkor.Platform.Tests.Physics.World;

namespace Velkor.Platform.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void A_steady_step_of_a_level_sized_world_allocates_nothing()
    {
        using var host = Host();
        // A corridor: floor tiles, two walls, pick-up triggers; one body running along it on the floor.
        for (var i = 0; i < 100; i++)
        {
            Box($"floor{i}", new Vector3(0, -0.5f, i * 4), new Vector3(6, 1, 4));
            Box($"left{i}", new Vector3(-3.5f, 2, i * 4), new Vector3(1, 4, 4));
            Box($"right{i}", new Vector3(3.5f, 2, i * 4), new Vector3(1, 4, 4));
        }
        for (var i = 0; i < 60; i++) Box($"pickup{i}", new Vector3(-2, 1, 10 + i * 3), new Vector3(0.5f), trigger: true);
        var body = Body("player", new Vector3(-2.4f, 0.6f, 3), Vector3.One, gravity: true);
        var pusher = body.SceneObject.AddComponent<Pusher>();
        pusher.Velocity = new Vector3(-1, 0, 2);
        host.Step(30);
        Assert.Equal(361, PhysicsWorld.Current.ColliderCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(5); // pressed against the wall, on the floor, within one tile: no pair begins
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(PhysicsWorld.Current.PairCount >= 2);
    }
}

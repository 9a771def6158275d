using System.Numerics;
using Velkor.Platform.Physics;
using static Velkor.Platform.Tests.Physics.World;

namespace Velkor.Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_shape_with_point_normal_and_distance()
    {
        using var host = Host();
        var near = Box("near", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        Box("far", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var turned = Box("turned", new Vector3(10, 0, 5), new Vector3(2, 2, 2));
        turned.Transform.EulerAngles = new Vector3(0, 45, 0);
        var ball = new SceneObject("ball").AddComponent<SphereCollider>();
        ball.Transform.Position = new Vector3(-10, 0, 5);
        ball.Transform.LocalScale = new Vector3(2);
        var zone = Box("zone", new Vector3(0, 0, 2), new Vector3(2, 2, 0.5f), trigger: true);

        Assert.True(PhysicsWorld.Current.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        Near(4f, hit.Distance);
        Near(new Vector3(0, 0, 4), hit.Point);
        Near(new Vector3(0, 0, -1), hit.Normal);

        Assert.True(PhysicsWorld.Current.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider);

        Assert.False(PhysicsWorld.Current.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 3.9f));

        // Turned 45 degrees about y, the box's +x face looks towards +x and -z.
        Assert.True(PhysicsWorld.Current.Raycast(new Vector3(10.5f, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(turned, hit.Collider);
        Near(5.5f - MathF.Sqrt(2), hit.Distance);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal);

        Assert.True(PhysicsWorld.Current.Raycast(new Vector3(-10, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(ball, hit.Collider);
        Near(4f, hit.Distance);
        Near(new Vector3(0, 0, -1), hit.Normal);

        // Off the ball's centre the ray meets its surface early and leaves with the normal tilted towards the ray.
        Assert.True(PhysicsWorld.Current.Raycast(new Vector3(-10, 0.5f, 0), Vector3.UnitZ, out hit));
        Near(5f - MathF.Sqrt(0.75f), hit.Distance);
        Near(new Vector3(-10, 0.5f, 5f - MathF.Sqrt(0.75f)), hit.Point);
        Near(new Vector3(0, 0.5f, -MathF.Sqrt(0.75f)), hit.Normal);

        Assert.False(PhysicsWorld.Current.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out _));
        // Slanted past the near box: it crosses the box's x range before it reaches its z range.
        Assert.False(PhysicsWorld.Current.Raycast(new Vector3(0, 0, 0), Vector3.Normalize(new Vector3(1, 0, 1)), out _, maxDistance: 8f));
    }
}

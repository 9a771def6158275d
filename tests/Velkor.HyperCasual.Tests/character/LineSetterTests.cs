/*
 * Follows one line through its whole life: drawn between two points, hidden when the target goes,
 * and shown again with a new target. The steps build on each other, because each one starts from
 * the point count that the previous one left.
 */
using System.Numerics;
using Velkor.HyperCasual.Drawing;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.HyperCasual.Tests.Character;

public class LineSetterTests
{
    [Fact]
    public void Draws_between_the_points_hides_once_when_the_target_goes_and_shows_again_on_set_target()
    {
        using var host = new HeadlessHost();
        var start = new SceneObject("Start").Transform;
        start.Position = new Vector3(1, 0, 0);
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0, 2, 5);
        var obj = new SceneObject("Line");
        var line = obj.AddComponent<LineRenderer>();
        var setter = obj.AddComponent<VhcLineRendererSetter>().Set("startPoint", start).Set("targetPoint", target);

        host.Step();
        // Index 0 is the start point and index 1 the target.
        Assert.Equal((2, start.Position, target.Position), (line.PositionCount, line.GetPosition(0), line.GetPosition(1)));
        target.Position = new Vector3(3, 3, 3);
        host.Step();
        // The target moved without any call to the setter, so the points are read anew in each
        // frame.
        Assert.Equal(target.Position, line.GetPosition(1));

        target.SceneObject.Destroy();
        // Two frames are needed, as a destroyed object still counts during the frame in which it
        // is marked.
        host.Step(2);
        Assert.Equal(0, line.PositionCount);
        // Hidden once, then left alone: a count that someone else sets stays.
        line.PositionCount = 3;
        host.Step();
        Assert.Equal(3, line.PositionCount);

        // An empty target shows two stale points until the next frame hides them again.
        setter.SetTarget(null);
        // SetTarget sets the count to 2 at once, even for null.
        Assert.Equal(2, line.PositionCount);
        host.Step();
        Assert.Equal(0, line.PositionCount);

        var next = new SceneObject("Next").Transform;
        next.Position = new Vector3(-4, 0, 0);
        setter.SetTarget(next);
        host.Step();
        Assert.Equal((2, next.Position), (line.PositionCount, line.GetPosition(1)));
    }
}

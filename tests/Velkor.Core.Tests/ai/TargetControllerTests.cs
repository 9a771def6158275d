/*
 * Checks how AI agents choose target points and decide that they have arrived. Point places
 * candidates in the scene and Agent makes a controller that owns its own transform. The random
 * controller may repeat a point, while the sequential one uses up each before it refills from the
 * scene. Arrival compares ground distance with a stopping distance and needs an owner.
 */
using System.Numerics;
using Velkor.Core.AI;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.AI;

public class TargetControllerTests
{
    static VelAITargetPoint Point(string name, float x)
    {
        var p = new SceneObject(name).AddComponent<VelAITargetPoint>();
        p.Transform.Position = new Vector3(x, 0, 0);
        return p;
    }

    /// <summary>
    /// Initialize gives the controller the owner that arrival is measured from; here it is the
    /// agent itself.
    /// </summary>
    static T Agent<T>() where T : VelAITargetControllerBase, new()
    {
        var controller = new SceneObject("agent").AddComponent<T>();
        controller.Initialize(controller.Transform);
        return controller;
    }

    [Fact]
    public void Random_controller_with_one_point_always_picks_it_and_with_none_picks_nothing()
    {
        using var host = new HeadlessHost();
        var empty = Agent<VelRandomAITargetController>();
        Assert.Null(empty.GoToNext());
        Assert.Null(empty.Target);

        var only = Point("only", 3);
        var random = Agent<VelRandomAITargetController>();
        for (var i = 0; i < 5; i++) Assert.Same(only.Transform, random.GoToNext());
        Assert.Equal(new Vector3(3, 0, 0), random.TargetPosition);

        // The point moves after it was chosen, so GoToLast has to read its position again: x goes
        // from 3 to 4.
        only.Transform.Position = new Vector3(4, 0, 0);
        Assert.Same(only.Transform, random.GoToLast());
        Assert.Equal(new Vector3(4, 0, 0), random.TargetPosition);
        // This agent never found a point, so there is no last one to return to.
        Assert.Throws<InvalidOperationException>(() => empty.GoToLast());
    }

    [Fact]
    public void Sequential_controller_visits_each_point_once_per_pass_and_refills_from_the_scene()
    {
        using var host = new HeadlessHost();
        var none = Agent<VelSequentialRandomAITargetController>();
        Assert.Null(none.GoToNext());

        var points = new[] { Point("A", 1), Point("B", 2), Point("C", 3) };
        var agent = Agent<VelSequentialRandomAITargetController>();
        for (var pass = 0; pass < 3; pass++)
        {
            // The order within a pass is free, so the names are sorted before they are compared.
            var visited = Enumerable.Range(0, 3).Select(_ => agent.GoToNext()!.Name).ToList();
            Assert.Equal(["A", "B", "C"], visited.Order());
        }

        // Added just as the third pass has used up its points, so the next refill must find D as
        // well.
        Point("D", 4);
        // The query is lazy, and each enumeration would draw four more points, so only the assert
        // below may run it.
        var next = Enumerable.Range(0, 4).Select(_ => agent.GoToNext()!.Name).Order();
        Assert.Equal(["A", "B", "C", "D"], next);
        // Being chosen as a target does not mark a point as taken.
        Assert.All(points, p => Assert.True(p.IsEmpty));
    }

    /// <summary>
    /// Ground distances are about 0.71, 1, 1 and 0.5. Those equal to the stopping distance of 1 do
    /// not count as arrived, and height differences of 50 and 49 change nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0, 0.5f, 0, 0.5f, 1, true)]
    [InlineData(0, 0, 0, 1, 0, 0, 1, false)]
    [InlineData(0, 0, 0, 0.6f, 0, 0.8f, 1, false)]
    [InlineData(2, -9, 2, 2.3f, 40, 2.4f, 0.51f, true)]
    public void Arrival_ignores_height_and_is_strict(float ox, float oy, float oz, float tx, float ty, float tz, float stop, bool expected)
    {
        using var host = new HeadlessHost();
        var agent = Agent<VelRandomAITargetController>();
        agent.Transform.Position = new Vector3(ox, oy, oz);
        agent.GoToPosition(new Vector3(tx, ty, tz));
        Assert.Equal(expected, agent.IsReachedToTargetPosition(stop));
    }

    [Fact]
    public void Arrival_without_an_owner_says_what_to_do()
    {
        using var host = new HeadlessHost();
        // Initialize is left out on purpose; the error must name the call that is needed.
        var controller = new SceneObject("agent").AddComponent<VelRandomAITargetController>();
        Assert.Contains("Initialize(owner)", Assert.Throws<InvalidOperationException>(() => controller.IsReachedToTargetPosition(1)).Message);
    }
}

using System.Numerics;
using Velkor.Platform.Physics;
using static Velkor.Platform.Tests.Physics.World;

namespace Velkor.Platform.Tests.Physics;

public class VolumeTests
{
    public enum Setup
    {
        Plain,
        TriggerDisabled,
        CrossedTwice,
        SphereTrigger,
        TriggerOnTheBody,
    }

    [Theory]
    [InlineData(Setup.Plain, 1)]
    [InlineData(Setup.TriggerDisabled, 0)]
    [InlineData(Setup.CrossedTwice, 2)]
    [InlineData(Setup.SphereTrigger, 1)]
    [InlineData(Setup.TriggerOnTheBody, 1)]
    public void A_body_falling_through_a_trigger_enters_it_once_per_crossing(Setup setup, int expected)
    {
        using var host = Host();
        Collider trigger;
        if (setup == Setup.SphereTrigger)
        {
            var obj = new SceneObject("pickup");
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 1;
            sphere.IsTrigger = true;
            obj.AddComponent<Hits>();
            trigger = sphere;
        }
        else
        {
            trigger = Box("gate", Vector3.Zero, new Vector3(4, 0.5f, 4), trigger: setup != Setup.TriggerOnTheBody);
        }
        if (setup == Setup.TriggerDisabled) trigger.Enabled = false;

        var body = Body("player", new Vector3(0, 3, 0), Vector3.One, gravity: true);
        if (setup == Setup.TriggerOnTheBody) body.GetComponent<BoxCollider>()!.IsTrigger = true;

        host.Step(60);
        Assert.True(body.Transform.Position.Y < -3, "the body should have fallen through");
        if (setup == Setup.CrossedTwice)
        {
            body.Transform.Position = new Vector3(0, 3, 0);
            body.Velocity = Vector3.Zero;
            host.Step(60);
        }

        Assert.Equal(expected, HitsOf(trigger).Volumes);
        Assert.Equal(expected, HitsOf(body).Volumes);
        Assert.Equal(0, HitsOf(body).Contacts);
        if (expected > 0)
        {
            Assert.Same(body.GetComponent<BoxCollider>(), HitsOf(trigger).LastVolume);
            Assert.Same(trigger, HitsOf(body).LastVolume);
        }
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_it_once_and_again_after_its_object_was_reactivated()
    {
        using var host = Host();
        var trigger = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var body = Body("body", Vector3.Zero, Vector3.One);
        host.Step(10);
        Assert.Equal(1, HitsOf(trigger).Volumes);

        trigger.SceneObject.SetActive(false);
        host.Step(2);
        trigger.SceneObject.SetActive(true);
        host.Step(2);
        Assert.Equal(2, HitsOf(trigger).Volumes);
        Assert.Equal(2, HitsOf(body).Volumes);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_meets_triggers_and_is_not_moved_by_gravity()
    {
        using var host = Host();
        var trigger = Box("finish", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: true);
        var body = Body("player", Vector3.Zero, Vector3.One, gravity: true);
        body.IsKinematic = true;
        for (var i = 0; i < 20; i++)
        {
            body.Transform.Position += new Vector3(0, 0, 1);
            host.Step();
        }
        Near(new Vector3(0, 0, 20), body.Transform.Position);
        Assert.Equal(1, HitsOf(trigger).Volumes);
    }

    [Fact]
    public void Static_colliders_never_pair_with_each_other()
    {
        using var host = Host();
        var trigger = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var wall = Box("wall", Vector3.Zero, Vector3.One);
        host.Step(3);
        Assert.Equal(0, HitsOf(trigger).Volumes);
        Assert.Equal(0, HitsOf(wall).Volumes);
    }
}

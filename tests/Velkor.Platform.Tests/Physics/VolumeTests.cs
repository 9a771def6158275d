/*
 * Checks when trigger volumes report that a collider entered them. A pair needs at least one
 * collider with a body and one trigger, and both parties are told once when the overlap begins,
 * through Hits.Volumes and never as a contact. Tests move a body by gravity, by its transform or
 * not at all, and compare the counts on both sides.
 */
using System.Numerics;
using Velkor.Platform.Physics;
using static Velkor.Platform.Tests.Physics.World;

namespace Velkor.Platform.Tests.Physics;

public class VolumeTests
{
    // The volume is a box gate or a sphere pickup; the trigger flag sits on the volume or on the falling body.
    [Theory]
    [InlineData("a box gate", false, true, false, 1, 1)]
    [InlineData("a disabled gate", false, false, false, 1, 0)]
    [InlineData("a gate crossed twice", false, true, false, 2, 2)]
    [InlineData("a sphere pickup", true, true, false, 1, 1)]
    [InlineData("a solid gate and a trigger body", false, true, true, 1, 1)]
    public void A_body_falling_through_a_trigger_enters_it_once_per_crossing(string what, bool sphere, bool volumeEnabled, bool triggerOnTheBody, int crossings, int expected)
    {
        using var host = Host();
        Collider volume;
        if (sphere)
        {
            var obj = new SceneObject("pickup");
            var ball = obj.AddComponent<SphereCollider>();
            ball.Radius = 1;
            ball.IsTrigger = true;
            obj.AddComponent<Hits>();
            volume = ball;
        }
        else
        {
            // The gate is solid when the body carries the trigger flag, so one trigger in the pair
            // must be enough to let the body through.
            volume = Box("gate", Vector3.Zero, new Vector3(4, 0.5f, 4), trigger: !triggerOnTheBody);
        }
        volume.Enabled = volumeEnabled;

        var body = Body("player", new Vector3(0, 3, 0), Vector3.One, gravity: true);
        body.GetComponent<BoxCollider>()!.IsTrigger = triggerOnTheBody;

        for (var i = 0; i < crossings; i++)
        {
            // Each crossing starts afresh from y 3 at rest. The position check below shows that
            // the body has left the volume, so the next fall counts as a new entry.
            body.Transform.Position = new Vector3(0, 3, 0);
            body.Velocity = Vector3.Zero;
            host.Step(60);
            Assert.True(body.Transform.Position.Y < -3, $"{what}: the body should have fallen through");
        }

        Assert.Equal(expected, HitsOf(volume).Volumes);
        Assert.Equal(expected, HitsOf(body).Volumes);
        Assert.Equal(0, HitsOf(body).Contacts);
        // Without an entry LastVolume stays null, and there is nothing to compare.
        if (expected > 0)
        {
            Assert.Same(body.GetComponent<BoxCollider>(), HitsOf(volume).LastVolume);
            Assert.Same(volume, HitsOf(body).LastVolume);
        }
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_it_once_and_again_after_its_object_was_reactivated()
    {
        using var host = Host();
        var trigger = Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var body = Body("body", Vector3.Zero, Vector3.One);
        // The body has no gravity and stays inside for all ten steps, yet only the first overlap
        // counts.
        host.Step(10);
        Assert.Equal(1, HitsOf(trigger).Volumes);

        trigger.SceneObject.SetActive(false);
        // The steps with the zone inactive let the pair lapse; the body never moves, so the second
        // entry comes from the reactivation alone.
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
        // Gravity was switched on above, so the unchanged y at the end shows that the kinematic
        // flag overrides it.
        body.IsKinematic = true;
        for (var i = 0; i < 20; i++)
        {
            // Moves 1 per step through a zone that spans z 9.5 to 10.5. The body reaches 0.5 to
            // each side, so it is well inside at z 10 and must be noticed there.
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
        // The wall lies wholly inside the zone, but neither has a body, so the overlap must go
        // unreported.
        var wall = Box("wall", Vector3.Zero, Vector3.One);
        host.Step(3);
        Assert.Equal(0, HitsOf(trigger).Volumes);
        Assert.Equal(0, HitsOf(wall).Volumes);
    }
}

/*
 * Checks how solid colliders stop a body and how the contact is reported to both parties. Tests
 * build walls, floors and bodies with the World helpers, step the host, then compare the final
 * position and velocity with the Hits counters on each side. A contact counts once when touching
 * begins, not once per step, so a second count needs the pair to separate for a while first.
 */
using System.Numerics;
using Velkor.Platform.Physics;
using static Velkor.Platform.Tests.Physics.World;

namespace Velkor.Platform.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(23f)]
    [InlineData(50f)]
    public void A_box_pressed_against_a_wall_stays_out_slides_and_begins_one_contact_per_touch(float speed)
    {
        using var host = Host();
        var wall = Box("wall", new Vector3(2.1f, 0, 0), new Vector3(0.2f, 10, 200));
        var body = Body("body", new Vector3(0.8f, 0, 0), Vector3.One);
        var pusher = body.SceneObject.AddComponent<Pusher>();
        // The gap to the wall is 2 - 1.3 = 0.7. At speed 1 a step covers 0.02 and the wall is
        // reached after about 35 of the 60 steps; at speed 50 a step covers 1, so the very first
        // one would overshoot.
        pusher.Velocity = new Vector3(speed, 0, 5);
        const float wallFace = 2f;

        for (var step = 0; step < 60; step++)
        {
            var z = body.Transform.Position.Z;
            host.Step();
            Assert.True(body.Transform.Position.X + 0.5f <= wallFace, $"step {step}: inside the wall at x {body.Transform.Position.X}");
            // The slide along z must keep its full 0.1 per step while the box is pressed against
            // the wall, so the wall may take away only the x part.
            Near(z + 5 * 0.02f, body.Transform.Position.Z, 1e-3f);
        }
        Near(wallFace - 0.5f, body.Transform.Position.X, 0.01f);
        Assert.Equal(1, HitsOf(body).Contacts);
        Assert.Equal(1, HitsOf(wall).Contacts);

        var seen = HitsOf(body).LastCollision!;
        Assert.Same(wall, seen.Collider);
        Assert.Same(wall.SceneObject, seen.SceneObject);
        // The normal points from the other collider towards the one being told, so the body sees
        // -x here and the wall sees +x below.
        Near(new Vector3(-1, 0, 0), seen.Normal);
        Near(wallFace, seen.Point.X, 0.02f);
        // The reported velocity is the one before the wall stopped the body, since the full
        // approach speed is expected.
        Near(speed, seen.RelativeVelocity.X, 1e-3f);
        Assert.Same(body.GetComponent<BoxCollider>(), HitsOf(wall).LastCollision!.Collider);
        Near(new Vector3(1, 0, 0), HitsOf(wall).LastCollision!.Normal);

        // Backing off for ten steps ends the contact, by 0.2 even at speed 1, and the 30 steps
        // back are enough to touch again.
        pusher.Velocity = new Vector3(-speed, 0, 0);
        host.Step(10);
        pusher.Velocity = new Vector3(speed, 0, 5);
        host.Step(30);
        Assert.Equal(2, HitsOf(body).Contacts);
        Assert.Equal(2, HitsOf(wall).Contacts);
    }

    [Fact]
    public void A_fast_body_does_not_tunnel_through_a_thin_wall_and_loses_only_the_velocity_into_it()
    {
        using var host = Host();
        Box("wall", new Vector3(3, 0, 0), new Vector3(0.2f, 4, 4));
        var body = Body("body", Vector3.Zero, new Vector3(0.3f));
        body.Velocity = new Vector3(50, 0, 2);
        host.Step(10);
        // Each step would cover 1, five times the wall's thickness. The limit is the wall's centre
        // less half its thickness and half the body: 3 - 0.1 - 0.15 = 2.75, plus a little for
        // rounding.
        Assert.True(body.Transform.Position.X < 3 - 0.1f - 0.15f + 1e-4f, $"passed to x {body.Transform.Position.X}");
        Near(new Vector3(0, 0, 2), body.Velocity);
    }

    /// <summary>
    /// Floors whose top is at y = 0: sized, scaled from a small box, or a tall box turned onto its side; and a body
    /// scaled from a small box. The contact point is under the body, on the floor's top.
    /// </summary>
    [Theory]
    [InlineData("sized floor")]
    [InlineData("scaled floor")]
    [InlineData("turned floor")]
    [InlineData("scaled body")]
    public void A_falling_body_lands_on_the_floor_and_rests_there(string kind)
    {
        using var host = Host();
        // Every kind ends up 20 × 1 × 20 in the world: (1, 0.5, 1) scaled by (20, 2, 20), or (1,
        // 20, 20) turned 90 degrees about z. With the centre at -0.5 the top is at 0.
        var floor = Box("floor", new Vector3(0, -0.5f, 0), kind switch
        {
            "scaled floor" => new Vector3(1, 0.5f, 1),
            "turned floor" => new Vector3(1, 20, 20),
            _ => new Vector3(20, 1, 20),
        });
        if (kind == "scaled floor") floor.Transform.LocalScale = new Vector3(20, 2, 20);
        if (kind == "turned floor") floor.Transform.EulerAngles = new Vector3(0, 0, 90);
        var body = Body("body", new Vector3(3, 3, -2), kind == "scaled body" ? new Vector3(0.5f) : Vector3.One, gravity: true);
        if (kind == "scaled body") body.Transform.LocalScale = new Vector3(2);
        host.Step(150);
        Near(0.5f, body.Transform.Position.Y, 0.01f);
        // The body may rest slightly above the floor but never in it, so the lower bound has no
        // tolerance.
        Assert.True(body.Transform.Position.Y >= 0.5f);
        Near(0f, body.Velocity.Y, 1e-4f);
        Assert.Equal(1, HitsOf(floor).Contacts);
        Assert.Equal(1, HitsOf(body).Contacts);
        var landing = HitsOf(body).LastCollision!;
        Near(Vector3.UnitY, landing.Normal);
        Near(new Vector3(3, 0, -2), landing.Point, 0.02f);
    }

    [Fact]
    public void A_body_starting_inside_a_wall_is_pushed_out_along_the_shallowest_axis()
    {
        using var host = Host();
        Box("wall", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        // The body spans x 1.7 to 2.7 and the wall ends at 2, so it overlaps by 0.3 there, against
        // 2 upwards. The shortest way out puts its centre at x 2.5 and leaves y alone.
        var body = Body("body", new Vector3(2.2f, 0.5f, 0), Vector3.One);
        host.Step();
        Assert.True(body.Transform.Position.X >= 2.5f, $"still inside at {body.Transform.Position}");
        Near(0.5f, body.Transform.Position.Y);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contact_and_enabling_it_while_touching_begins_again()
    {
        using var host = Host();
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = Body("body", new Vector3(0, 0.505f, 0), Vector3.One, gravity: true);
        host.Step(5);
        Assert.Equal(1, HitsOf(floor).Contacts);

        floor.Enabled = false;
        body.Transform.Position = new Vector3(0, 0.505f, 0);
        body.Velocity = Vector3.Zero;
        // This step runs without the floor, so the contact can end. The body falls a little in it,
        // which is why it is put back before the floor returns.
        host.Step();
        floor.Enabled = true;
        body.Transform.Position = new Vector3(0, 0.505f, 0);
        host.Step(3);
        Assert.Equal(2, HitsOf(floor).Contacts);
        Assert.Equal(2, HitsOf(body).Contacts);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_party_still_hears_of_the_contact()
    {
        using var host = Host();
        var wall = Box("wall", new Vector3(2, 0, 0), new Vector3(1, 4, 4));
        // The wall now carries both Hits and Throws, so a count of 1 on each side shows that the
        // exception stopped neither handler.
        wall.SceneObject.AddComponent<Throws>();
        var body = Body("body", Vector3.Zero, Vector3.One);
        body.Velocity = new Vector3(10, 0, 0);
        host.Step(10);
        Assert.Equal(1, HitsOf(wall).Contacts);
        Assert.Equal(1, HitsOf(body).Contacts);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("contact handler failed"));
    }

    sealed class Throws : SceneComponent
    {
        protected internal override void OnContact(Collision collision) => throw new InvalidOperationException("contact handler failed");
    }
}

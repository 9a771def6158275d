/*
 * Checks how a Rigidbody turns forces, velocities, constraints and transform changes into motion,
 * and which values it refuses. The host from World runs one physics step of 0.02 s per Step call,
 * so each expected number is a velocity or force times 0.02 times the number of steps. Bodies are
 * made without gravity unless a test asks for it, which leaves the motion to the values the test
 * sets.
 */
using System.Numerics;
using Velkor.Platform.Physics;
using static Velkor.Platform.Tests.Physics.World;

namespace Velkor.Platform.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0f, 0.05f)]          // 5 / 2 × 0.02, in the next step
    [InlineData(ForceMode.Acceleration, 2f, 0f, 0.1f)]    // 5 × 0.02, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 2.5f, 2.5f)]       // 5 / 2 at once
    [InlineData(ForceMode.VelocityChange, 2f, 5f, 5f)]    // 5 at once, mass ignored
    public void Force_modes_change_the_velocity_and_the_spin_by_their_rule(ForceMode mode, float mass, float rightAway, float afterStep)
    {
        using var host = Host();
        var body = Body("body", Vector3.Zero, Vector3.One);
        body.Mass = mass;
        host.Step();
        body.AddForce(new Vector3(5, 0, 0), mode);
        body.AddTorque(new Vector3(0, 5, 0), mode); // the same rule, with the mass as the inertia
        // Packs the linear X and the angular Y into one vector, so a single comparison covers both
        // the force and the torque.
        Near(new Vector3(rightAway, rightAway, 0), new Vector3(body.Velocity.X, body.AngularVelocity.Y, 0), 1e-6f);
        host.Step();
        Near(new Vector3(afterStep, afterStep, 0), new Vector3(body.Velocity.X, body.AngularVelocity.Y, 0), 1e-6f);
        // A second step without a new force must change nothing: a force acts for one step and has
        // to be added again to go on.
        host.Step();
        Near(new Vector3(afterStep, afterStep, 0), new Vector3(body.Velocity.X, body.AngularVelocity.Y, 0), 1e-6f);
    }

    [Fact]
    public void Frozen_axes_keep_their_position_and_rotation_under_gravity_forces_and_spin()
    {
        using var host = Host();
        var body = Body("body", new Vector3(0, 2, 0), Vector3.One, gravity: true);
        // The tilt is set before the freeze, so the test shows that the current rotation is held
        // and not reset to upright.
        body.Transform.EulerAngles = new Vector3(0, 0, 20);
        var rotation = body.Transform.Rotation;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.AngularVelocity = new Vector3(1, 2, 3);
        body.Velocity = new Vector3(1, 0, 0);
        for (var i = 0; i < 10; i++)
        {
            body.AddForce(new Vector3(0, 50, 10));
            host.Step();
        }
        // No tolerance here: a frozen axis may not drift at all, despite gravity and an upward
        // force of 50 in each step.
        Near(2f, body.Transform.Position.Y, 0f);
        Near(0f, body.Velocity.Y, 0f);
        Assert.True(Rotations.Angle(rotation, body.Transform.Rotation) < 1e-3f);
        Near(0.2f, body.Transform.Position.X, 1e-4f);
        // Force 10 for 10 steps of 0.02 s gives a velocity of 2, which holds for a mass of 1.
        Near(10 * 0.02f * 10, body.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void A_free_body_turns_by_its_angular_velocity()
    {
        using var host = Host();
        var body = Body("body", Vector3.Zero, Vector3.One);
        body.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);
        // 50 steps of 0.02 s make one second, so π/2 per second ends at a quarter turn.
        host.Step(50);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), body.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body()
    {
        using var host = Host();
        var body = Body("body", Vector3.Zero, Vector3.One);
        body.Velocity = new Vector3(0, 0, 1);
        host.Step();
        body.Transform.Position = new Vector3(10, 0, 0);
        // No step lies between the write and this read, so the body must see the new transform at
        // once; the line after the next step shows that its velocity survived the move.
        Near(new Vector3(10, 0, 0), body.Position);
        host.Step();
        Near(new Vector3(10, 0, 0.02f), body.Transform.Position);
        body.Position = new Vector3(-1, 0, 0);
        Near(new Vector3(-1, 0, 0), body.Transform.Position);
    }

    [Fact]
    public void A_collider_below_a_body_moves_with_it_and_is_static_once_the_body_is_gone()
    {
        using var host = Host();
        var root = new SceneObject("root");
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var box = child.AddComponent<BoxCollider>();
        Assert.Same(body, box.AttachedRigidbody);

        body.Velocity = new Vector3(1, 0, 0);
        host.Step(10);
        // The body travels 1 × 0.02 × 10 = 0.2 along x, and the child's local offset keeps its box
        // 1 above it.
        Near(new Vector3(0.2f, 1, 0), box.Bounds.Center);

        // The attachment must follow Enabled at once, with no step in between.
        body.Enabled = false;
        Assert.Null(box.AttachedRigidbody);
        body.Enabled = true;
        Assert.Same(body, box.AttachedRigidbody);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_object_named()
    {
        using var host = Host();
        var body = Body("hero", Vector3.Zero, Vector3.One);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        Assert.Contains("hero", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetComponent<BoxCollider>()!.Size = new Vector3(-1, 1, 1));
        // Assert.Throws wants the exact type, so a zero direction has to give a plain
        // ArgumentException and not the out-of-range one used above.
        Assert.Throws<ArgumentException>(() => PhysicsWorld.Current.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }
}

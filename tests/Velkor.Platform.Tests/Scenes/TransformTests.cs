/*
 * Checks rotation conventions and parent-child placement in the engine's space, where +z is
 * forward, +x right and +y up. The pure rotation tests need no engine, while those that make scene
 * objects first create a HeadlessHost. Results are floats, so they are compared through Near or an
 * angle limit rather than for equality.
 */
using System.Numerics;
using CsCheck;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// For (90, 90, 0) the turn about x leaves +x alone and the yaw then takes it to -z; with the
    /// yaw first, the result would be +y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler angles, a local direction, where it points in the world
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },      // yaw right: forward turns to +x
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },     // pitch down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },      // roll: right turns to up
        { new(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },    // x applies before y
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },     // z applies before y
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_angles_turn_the_engine_axes(Vector3 euler, Vector3 local, Vector3 world) =>
        Near(world, Vector3.Transform(local, Rotations.Euler(euler)));

    [Fact]
    public void Euler_angles_round_trip_through_quaternions()
    {
        // The middle angle stops at 89 degrees because at 90 yaw and roll turn about the same axis
        // and no longer have a single answer. The rotations are compared, not the angles, since
        // -10 may come back as 350.
        Gen.Float[-179f, 179f].Select(Gen.Float[-89f, 89f], Gen.Float[-179f, 179f]).Sample((y, x, z) =>
        {
            var q = Rotations.Euler(x, y, z);
            var back = Rotations.Euler(Rotations.ToEuler(q));
            // Float quaternions resolve angles to about 0.05 degrees near identity; 0.2 leaves room for that.
            return Rotations.Angle(q, back) < 0.2f;
        });
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(0f, 270f, 5f)]
    [InlineData(90f, 45f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_or_resets_the_world_placement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        child.Position = new Vector3(10, 0, 5);
        child.SetParent(parent, keepWorld: true);
        Near(new Vector3(10, 0, 5), child.Position);
        // The world offset from the parent is (0, 0, 5). Undoing the parent's yaw of 90 gives (-5,
        // 0, 0), and dividing by its scale of 2 gives -2.5.
        Near(new Vector3(-2.5f, 0, 0), child.LocalPosition);

        parent.Position = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 5), child.Position);
        Near(Vector3.UnitZ, child.Forward);
        parent.EulerAngles = new Vector3(0, 180, 0);
        Near(Vector3.UnitX, child.Forward);
        // The local -2.5 is scaled to -5, turned by 180 degrees to +5, and moved by the parent's
        // (0, 1, 0).
        Near(new Vector3(5, 1, 0), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Without keepWorld the local values stay and now count as world values, so the child
        // jumps to -2.5 and faces along its local yaw of -90.
        child.SetParent(null, keepWorld: false);
        Near(new Vector3(-2.5f, 0, 0), child.Position);
        Near(-Vector3.UnitX, child.Forward);
        Assert.Contains(child.SceneObject, host.Engine.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_descendant()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -9));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}

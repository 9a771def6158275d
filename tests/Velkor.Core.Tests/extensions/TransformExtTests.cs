/*
 * Checks the transform extensions for positions, resets, hierarchy lookups and turning towards a
 * point. Each test opens a headless host, builds a small hierarchy and reads the results back at
 * once, without stepping frames. Where it matters, the parent is moved, turned or scaled so that
 * world and local values differ and a helper working in the wrong space is caught.
 */
using System.Numerics;
using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.Extensions;

public class TransformExtTests
{
    [Fact]
    public void Position_shortcuts_write_the_world_position_and_chain()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new SceneObject("child").Transform;
        t.SetParent(parent);
        t.Position = new Vector3(1, 2, 3);

        // The world position goes from (1, 2, 3) to (7, 2, 9), then (7, 3, 9), then (6, 2, 9).
        // With the parent at x = 10, the local x is -4.
        Assert.Same(t, t.SetPositionXZ(7, 9).IncreasePositionY(1).DecreasePositionXY(new Vector2(1, 1)));
        Near(new Vector3(6, 2, 9), t.Position);
        Near(new Vector3(-4, 2, 9), t.LocalPosition);
    }

    [Fact]
    public void Reset_transform_clears_world_position_local_rotation_and_local_scale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5, 5, 5);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        var t = new SceneObject("child").Transform;
        // Without keepWorld the child takes on its parent's placement, so it starts away from the
        // world origin and the reset has something to undo.
        t.SetParent(parent, keepWorld: false);
        t.LocalRotation = Rotations.Euler(30, 0, 0);
        t.LocalScale = new Vector3(2, 4, 8);
        // Each component is the reciprocal of the scale just set: 1/2, 1/4, 1/8.
        Near(new Vector3(0.5f, 0.25f, 0.125f), t.Invert());

        t.ResetTransform();
        // The reset mixes spaces: position is cleared in the world, rotation and scale relative to
        // the parent. The child is therefore still turned by the parent's 90 degrees.
        Near(Vector3.Zero, t.Position);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);

        // This one clears the world rotation, so the child has to counter its parent's turn.
        t.ResetRotation();
        Assert.True(Rotations.Angle(Quaternion.Identity, t.Rotation) < 0.01f);
    }

    [Fact]
    public void GetChildren_lists_direct_children_in_order()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.SetParent(root);
        b.SetParent(root);
        // Hung one level deeper to show that the listing does not descend.
        new SceneObject("grandchild").Transform.SetParent(a);
        Assert.Equal([a, b], root.GetChildren());
    }

    [Fact]
    public void GetParentLocalScale_finds_the_nearest_scaled_transform_from_itself_up()
    {
        using var host = new HeadlessHost();
        var top = new SceneObject("top").Transform;
        var middle = new SceneObject("middle").Transform;
        var bottom = new SceneObject("bottom").Transform;
        middle.SetParent(top);
        bottom.SetParent(middle);

        // With unit scale all the way up, nothing qualifies and the result is null.
        Assert.Null(bottom.GetParentLocalScale());
        // One axis differing from 1 is enough to count as scaled.
        top.LocalScale = new Vector3(1, 3, 1);
        Assert.Same(top, bottom.GetParentLocalScale());
        bottom.LocalScale = new Vector3(2, 2, 2);
        Assert.Same(bottom, bottom.GetParentLocalScale());
    }

    [Fact]
    public void LookAtY_keeps_the_own_height_in_the_look_direction_and_damps_by_fraction()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("o").Transform;
        t.Position = new Vector3(0, 0, 0);
        // The target's height of 100 plays no part; from height 0 the look direction stays level.
        t.LookAtY(new Vector3(5, 100, 0));
        Near(Vector3.UnitX, t.Forward);

        // Off the origin, so the direction is the target less the position.
        t.Position = new Vector3(3, 1, 2);
        // The x and z offsets are 0 and 1, while y is the object's own height of 1, not a
        // difference. The direction is (0, 1, 1), so an object above height 0 also pitches
        // upwards.
        t.LookAtY(new Vector3(3, -50, 3));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);

        // Straight above the target at height 0: no direction, no turn.
        t.Position = Vector3.Zero;
        t.Rotation = Rotations.Euler(0, 30, 0);
        t.LookAtY(new Vector3(0, 9, 0));
        Assert.True(Rotations.Angle(Rotations.Euler(0, 30, 0), t.Rotation) < 0.01f);

        t.Rotation = Quaternion.Identity;
        // Turning from identity to face +X takes 90 degrees, so a fraction of 0.5 stops at 45.
        t.LookAtY(new Vector3(1, 0, 0), 0.5f);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, t.Rotation), 2);
    }
}

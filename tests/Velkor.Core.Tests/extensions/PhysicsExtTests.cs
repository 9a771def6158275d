/*
 * Checks collider, rigidbody and texture extensions without running a simulation step. Tests that
 * build scene objects open a headless host first and dispose it at the end. Overlap is queried
 * straight after placement, and throws are judged by their launch velocity alone, set against
 * projectile equations worked out in the test. Those equations contain a gravity of 9.81, so the
 * expected values hold only while the body is thrown under that gravity.
 */
using System.Numerics;
using Velkor.Core.Extensions;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;

namespace Velkor.Core.Tests.Extensions;

public class PhysicsExtTests
{
    /// <summary>
    /// The size reaches only a BoxCollider; for another collider type the argument is ignored and
    /// the component keeps its own default.
    /// </summary>
    static T Box<T>(Vector3 position, Vector3 size) where T : Collider, new()
    {
        var o = new SceneObject("box");
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        if (c is BoxCollider box) box.Size = size;
        return c;
    }

    [Fact]
    public void Bounds_overlap_tests_and_disabling()
    {
        using var host = new HeadlessHost();
        var a = Box<BoxCollider>(Vector3.Zero, Vector3.One);
        // Unit boxes centred at x 0 and 1 meet in the plane x = 0.5 without overlapping in volume,
        // and this contact must count as a collision.
        var touching = Box<BoxCollider>(new Vector3(1, 0, 0), Vector3.One);
        var far = Box<BoxCollider>(new Vector3(5, 0, 0), Vector3.One);
        Assert.True(a.IsColliding(touching));
        Assert.False(a.IsColliding(far));
        Assert.True(new Collider[] { far, a }.IsColliding(touching));
        Assert.False(a.IsColliding(new Collider[] { far }));
        // One matching pair is enough. The far box does not reach the first box, so the result
        // comes from the far box being compared with itself.
        Assert.True(new Collider[] { far }.IsColliding(new Collider[] { a, far }));
        // An empty group offers no pair to test, hence false.
        Assert.False(new Collider[] { a }.IsColliding(Array.Empty<Collider>()));

        a.DisableCollisions();
        Assert.False(a.Enabled);
    }

    [Fact]
    public void Reset_and_lock()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("body").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(1, 2, 3);
        body.AngularVelocity = new Vector3(4, 5, 6);
        body.ResetVelocity();
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        body.Lock();
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
    }

    /// <summary>
    /// Two masses share one expected velocity. An impulse not scaled by mass would launch the body
    /// of mass 5 at a fifth of the speed.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void ThrowAt_a_target_at_the_same_height_launches_at_the_range_speed_whatever_the_mass(float mass)
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("ball").AddComponent<Rigidbody>();
        body.Mass = mass;
        body.ThrowAt(new Vector3(10, 0, 0), 45);
        // Range d = v² sin 2a / g.
        var v = MathF.Sqrt(10f * 9.81f);
        // At 45 degrees sin 2a is 1, so v is √98.1, about 9.90, and each component about 7.00.
        Assert.True(Vector3.Distance(new Vector3(v, v, 0) / MathF.Sqrt(2), body.Velocity) < 1e-3f, $"{body.Velocity}");
    }

    /// <summary>
    /// The first three numbers are an offset from the body, not a world position. The last row
    /// launches level, which can only work because its target lies 10 below.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 0, 60)]
    [InlineData(6, -4, 3, 30)]
    [InlineData(0, 2, 8, 75)]
    [InlineData(4, -10, 0, 0)]
    public void ThrowAt_flies_through_the_target_at_other_heights(float x, float y, float z, float angle)
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("ball").AddComponent<Rigidbody>();
        // Starting off the origin exposes a throw that takes the target's world position for the
        // offset.
        body.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z) + body.Transform.Position;
        body.ThrowAt(target, angle);

        var v = body.Velocity;
        var horizontal = new Vector2(v.X, v.Z);
        var d = new Vector2(x, z).Length();
        // Horizontal speed is constant, so this is the time of arrival. In the level row the fall
        // of 10 takes about 1.43 seconds, which needs a speed of about 2.80 over the distance of
        // 4.
        var t = d / horizontal.Length();
        Assert.Equal(y, v.Y * t - 0.5f * 9.81f * t * t, 2);
        // The height check uses lengths only and would pass for a throw in the wrong compass
        // direction, so the heading is compared separately.
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(x, z)), Vector2.Normalize(horizontal)) < 1e-4f);
    }

    [Fact]
    public void ThrowAt_refuses_a_target_above_the_launch_line_and_ignores_one_straight_up()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("ball").AddComponent<Rigidbody>();
        // At 45 degrees the launch line is only 10 high at distance 10, and gravity bends the path
        // below it, so no speed reaches height 20. The refusal must also leave the velocity
        // untouched.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.ThrowAt(new Vector3(10, 20, 0), 45));
        Assert.Equal("angle", e.ParamName);
        Assert.Contains("ball", e.Message);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Without horizontal distance the call returns quietly, leaving the velocity as it was.
        body.ThrowAt(new Vector3(0, 5, 0), 45);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_texture_becomes_a_whole_centred_sprite()
    {
        // The texture is not square, so swapped width and height would show.
        var texture = new Texture(64, 32);
        var sprite = texture.ConvertToSprite();
        Assert.Same(texture, sprite.Texture);
        Assert.Equal((0f, 0f, 64f, 32f, 0.5f, 0.5f, 100f), (sprite.X, sprite.Y, sprite.Width, sprite.Height, sprite.PivotX, sprite.PivotY, sprite.PixelsPerUnit));
    }
}

/*
 * Checks where a BlobShadow lands, when it looks for a surface again and when it is listed for
 * drawing. Each test builds boxes with the physics tests' World helpers, steps the host one frame
 * so the shadow is placed, and reads the result. Several then switch the floor off: a shadow that
 * keeps its result has not searched again, while one that searches finds nothing.
 */
using System.Numerics;
using Velkor.Platform.Rendering;
using Velkor.Platform.Tests.Physics;

namespace Velkor.Platform.Tests.Rendering;

public class BlobShadowTests
{
    [Fact]
    public void A_shadow_lies_on_the_nearest_surface_in_reach_through_its_own_body_and_follows_when_moved()
    {
        using var host = World.Host();
        // Sizes are full extents, so the floor's top is at y = -2 and the wall's near face at x =
        // 1. The trigger's near face, at x = 0.3, is closer than both and has to be passed over.
        World.Box("Floor", new Vector3(0f, -2.5f, 0f), new Vector3(10f, 1f, 10f));
        World.Box("Right wall", new Vector3(1.5f, 0f, 0f), new Vector3(1f, 10f, 10f));
        World.Box("Pick-up volume", new Vector3(0.5f, 0f, 0f), new Vector3(0.4f), trigger: true);
        var runner = World.Body("Runner", Vector3.Zero, new Vector3(0.6f, 1.6f, 0.6f));
        runner.IsKinematic = true;
        var shadow = runner.SceneObject.AddComponent<BlobShadow>();
        shadow.MaxDistance = 3f;
        host.Step(1);

        // The wall 1 away beats the floor 2 below; neither the runner's own box nor a trigger takes it.
        Assert.True(shadow.OnSurface);
        Assert.Equal((new Vector3(1f, 0f, 0f), -Vector3.UnitX, 1f), (shadow.Point, shadow.Normal, shadow.Distance));

        // The wall is now 4 away, beyond the reach of 3, so the floor 2 below is taken.
        runner.Transform.Position = new Vector3(-3f, 0f, 0f);
        host.Step(1);
        Assert.Equal((new Vector3(-3f, -2f, 0f), Vector3.UnitY), (shadow.Point, shadow.Normal));

        // At a height of 5 the floor is 7 below and the wall still 4 away, so nothing is in reach.
        runner.Transform.Position = new Vector3(-3f, 5f, 0f);
        host.Step(1);
        Assert.False(shadow.OnSurface);
    }

    [Fact]
    public void A_still_shadow_casts_no_rays_after_its_first_frame()
    {
        using var host = World.Host();
        var floor = World.Box("Floor", new Vector3(0f, -1.5f, 0f), new Vector3(10f, 1f, 10f));
        var shadow = new SceneObject("Coin").AddComponent<BlobShadow>();
        host.Step(1);
        Assert.True(shadow.OnSurface);

        // The floor goes, but the coin has not moved: it keeps what it found.
        floor.SceneObject.SetActive(false);
        host.Step(1);
        Assert.True(shadow.OnSurface);
        // New directions make the shadow search again without a move, and with the floor gone it
        // finds nothing.
        shadow.CastDirections = [Vector3.UnitX];
        host.Step(1);
        Assert.False(shadow.OnSurface);
    }

    [Fact]
    public void A_shadow_is_placed_again_when_it_or_a_parent_moves_not_when_it_only_spins()
    {
        using var host = World.Host();
        var floor = World.Box("Floor", new Vector3(0f, -1.5f, 0f), new Vector3(10f, 1f, 10f));
        var track = new SceneObject("Track");
        var coin = new SceneObject("Coin");
        coin.Transform.SetParent(track.Transform);
        // Set off from the track's pivot, so that turning the track moves the coin.
        coin.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var shadow = coin.AddComponent<BlobShadow>();
        host.Step(1);
        Assert.Equal(new Vector3(2f, -1f, 0f), shadow.Point);

        // With the floor gone, a shadow placed again finds nothing: it shows which changes place it.
        floor.SceneObject.SetActive(false);
        // Spinning changes the coin's rotation but not its position, so the earlier result has to
        // last through all three frames.
        for (var i = 0; i < 3; i++)
        {
            coin.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            host.Step(1);
        }
        Assert.True(shadow.OnSurface);

        // The track's turn carries the coin round its pivot.
        track.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quarter turn takes the coin from (2, 0, 0) to (0, 0, -2) in the world, though its
        // local position is unchanged.
        host.Step(1);
        Assert.False(shadow.OnSurface);
    }

    [Fact]
    public void Only_active_shadows_on_a_surface_are_listed_for_drawing()
    {
        using var host = World.Host();
        World.Box("Floor", new Vector3(0f, -1.5f, 0f), new Vector3(10f, 1f, 10f));
        var low = new SceneObject("Low").AddComponent<BlobShadow>();
        var high = new SceneObject("High").AddComponent<BlobShadow>();
        // The floor's top is at y = -1, so this shadow hangs 21 above it, out of its default
        // reach.
        high.Transform.Position = new Vector3(0f, 20f, 0f);
        var other = new SceneObject("Other").AddComponent<BlobShadow>();
        other.Transform.Position = new Vector3(1f, 0f, 0f);
        host.Step(1);
        var world = RenderWorld.Of(host.Engine);
        // Names are sorted because the order of the list is not what is tested.
        Assert.Equal(["Low", "Other"], world.ShadowsOnSurface.ToArray().Select(s => s.SceneObject.Name).Order());

        // One shadow leaves by being switched off while another enters by coming within reach, so
        // the count stays at two and the names have to be compared.
        low.SceneObject.SetActive(false);
        high.Transform.Position = Vector3.Zero;
        host.Step(1);
        Assert.Equal(["High", "Other"], world.ShadowsOnSurface.ToArray().Select(s => s.SceneObject.Name).Order());

        low.SceneObject.SetActive(true);
        host.Step(1);
        // Switched on again, the low shadow returns to the list within one frame.
        Assert.Equal(3, world.ShadowsOnSurface.Length);
    }
}

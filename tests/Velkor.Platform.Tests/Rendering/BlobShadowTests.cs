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

        runner.Transform.Position = new Vector3(-3f, 0f, 0f);
        host.Step(1);
        Assert.Equal((new Vector3(-3f, -2f, 0f), Vector3.UnitY), (shadow.Point, shadow.Normal));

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
        shadow.CastDirections = [Vector3.UnitX];
        host.Step(1);
        Assert.False(shadow.OnSurface);
    }
}

using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;

namespace Velkor.Platform.Tests.Rendering;

public class CullingTests
{
    // A camera at the origin looking along +z, 60 degrees high, twice as high as wide, clipping at 1 and 100.
    static readonly ViewFrustum view = new(Vector3.Zero, Quaternion.Identity, 60f, 0.5f, 1f, 100f);

    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        // centre, half-size, in view
        { new(0, 0, 10), new(0.5f), true },
        { new(0, 0, -10), new(0.5f), false },          // behind
        { new(0, 0, 0.2f), new(0.1f), false },          // before the near plane
        { new(0, 0, 150), new(1f), false },             // past the far plane
        { new(0, 0, 150), new(1f, 1f, 60f), true },     // reaching back into it
        { new(30, 0, 10), new(1f), false },             // to the side: tan(30) * 0.5 * 10 is under 3
        { new(0, 8, 10), new(1f), false },              // above: tan(30) * 10 is under 6
        { new(0, 5, 10), new(1f), true },               // straddling the top plane
        { new(4000, 0, 50), new(3990f, 1f, 1f), true }, // a long wall reaching in from the side
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_view_keeps_boxes_that_reach_into_it(Vector3 centre, Vector3 extents, bool seen) =>
        Assert.Equal(seen, view.Intersects(new Bounds(centre, extents)));

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        var turned = new ViewFrustum(new Vector3(0, 0, 5), Rotations.Euler(0, 90, 0), 60f, 0.5f, 1f, 100f);
        Assert.True(turned.Intersects(new Bounds(new Vector3(20, 0, 5), Vector3.One)));
        Assert.False(turned.Intersects(new Bounds(new Vector3(0, 0, 30), Vector3.One)));
    }

    [Fact]
    public void A_renderer_bounds_follow_its_mesh_and_every_transform_above_it()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        var renderer = new SceneObject("Box").AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Cube;
        renderer.Transform.SetParent(parent);
        renderer.Transform.LocalScale = new Vector3(2, 1, 1);

        Near(new Bounds(Vector3.Zero, new Vector3(1, 0.5f, 0.5f)), renderer.Bounds);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        Near(new Bounds(new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 1f)), renderer.Bounds);
        renderer.Primitive = PrimitiveType.Plane;
        Assert.Equal(0f, renderer.Bounds.Extents.Y, 4);
    }

    static void Near(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Center, actual.Center) < 1e-4f, $"centre {actual.Center}, expected {expected.Center}");
        Assert.True(Vector3.Distance(expected.Extents, actual.Extents) < 1e-4f, $"extents {actual.Extents}, expected {expected.Extents}");
    }
}

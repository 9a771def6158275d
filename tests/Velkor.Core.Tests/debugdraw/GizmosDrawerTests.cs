/*
 * Checks which debug shapes the gizmo drawers hand to the engine, and under which conditions. Each
 * test builds a host that poses as the editor (or not), adds one drawer to a scene object, steps
 * frames and reads the shape list back through Drawn. That list belongs to the host's engine and
 * holds the shapes of the latest frame, so a change to a drawer shows only after the next Step.
 * Several tests switch IsDrawGizmosWhenSelected off because nothing is selected in them.
 */
using System.Numerics;
using Velkor.Core.Gizmos;
using Velkor.Platform;
using Velkor.Platform.Debug;
using Velkor.Platform.Hosting;

namespace Velkor.Core.Tests.DebugDraw;

public class GizmosDrawerTests
{
    /// <summary>
    /// Drawing depends on IsEditor, so tests that expect shapes need it true; only the table of
    /// conditions passes false.
    /// </summary>
    static HeadlessHost Editor(bool isEditor = true) => new(new EngineOptions { IsEditor = isEditor });

    static IReadOnlyList<DebugShape> Drawn(HeadlessHost host) => Platform.Debug.DebugDraw.Of(host.Engine).Shapes;

    // Columns: in editor, IsDrawGizmos, IsDrawGizmosWhenSelected, selected, expected lines.
    [Theory]
    [InlineData(true, true, true, true, 2)]
    [InlineData(true, true, true, false, 0)]
    [InlineData(true, true, false, false, 2)]
    [InlineData(true, true, false, true, 2)]
    [InlineData(true, false, false, true, 0)]
    [InlineData(true, false, true, true, 0)]
    [InlineData(false, true, true, true, 0)]
    [InlineData(false, true, false, false, 0)]
    public void Drawers_draw_only_in_the_editor_when_their_conditions_hold(bool editor, bool draw, bool whenSelected, bool selected, int lines)
    {
        using var host = Editor(editor);
        var drawer = new SceneObject("path").AddComponent<VelLastPositionsLineGizmosDrawer>();
        drawer.IsDrawGizmos = draw;
        drawer.IsDrawGizmosWhenSelected = whenSelected;
        // Three positions make two joined segments, hence 2 in the rows where drawing is allowed.
        drawer.LastPositions = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)];
        if (selected) host.Engine.SelectedObject = drawer.SceneObject;
        host.Step();
        // IsDrawGizmos must be on and the host must be an editor; selection matters only while
        // IsDrawGizmosWhenSelected is set.
        Assert.Equal(lines, Drawn(host).Count);
        if (lines > 0)
        {
            Assert.Equal(new DebugShape(DebugShapeKind.Line, new(0, 0, 0), new(1, 0, 0), 0, Color.Blue), Drawn(host)[0]);
            Assert.Equal(new DebugShape(DebugShapeKind.Line, new(1, 0, 0), new(1, 0, 1), 0, Color.Blue), Drawn(host)[1]);
        }
    }

    [Fact]
    public void Shapes_are_recorded_per_frame()
    {
        using var host = Editor();
        var drawer = new SceneObject("path").AddComponent<VelLastPositionsLineGizmosDrawer>();
        drawer.IsDrawGizmosWhenSelected = false;
        // A single position has no partner to draw a line to.
        drawer.LastPositions = [new(0, 0, 0)];
        host.Step();
        Assert.Empty(Drawn(host));
        drawer.LastPositions.Add(Vector3.One);
        host.Step(3);
        // Three frames each draw the one segment; a list that kept growing would hold 3 shapes.
        Assert.Single(Drawn(host));
    }

    [Fact]
    public void Sphere_drawer_follows_its_object_and_skips_radius_zero()
    {
        using var host = Editor();
        var sphere = new SceneObject("sphere").AddComponent<VelSphereGizmosDrawer>();
        sphere.IsDrawGizmosWhenSelected = false;
        sphere.Transform.Position = new Vector3(1, 2, 3);
        host.Step();
        Assert.Empty(Drawn(host));
        // The object already stands at (1, 2, 3), yet Center is still zero: it is taken over from
        // the transform only when the sphere is really drawn.
        Assert.Equal(Vector3.Zero, sphere.Center);

        sphere.Radius = 2;
        host.Step();
        Assert.Equal(new DebugShape(DebugShapeKind.WireSphere, new(1, 2, 3), Vector3.Zero, 2, Color.Green), Assert.Single(Drawn(host)));
        Assert.Equal(new Vector3(1, 2, 3), sphere.Center);

        sphere.IsWireframe = false;
        sphere.Color = Color.Red;
        sphere.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new DebugShape(DebugShapeKind.Sphere, new(5, 0, 0), Vector3.Zero, 2, Color.Red), Assert.Single(Drawn(host)));
    }

    [Fact]
    public void Position_lines_rise_1000_units_from_each_position()
    {
        using var host = Editor();
        var drawer = new SceneObject("spots").AddComponent<VelLineDrawerOnPositionsGizmos>();
        drawer.IsDrawGizmosWhenSelected = false;
        host.Step();
        Assert.Empty(Drawn(host));

        drawer.positions = [new(1, 2, 3), new(-1, 0, 0)];
        host.Step();
        // Each line starts at its position and adds 1000 to y only, so y 2 ends at 1002. The order
        // follows the positions list.
        Assert.Equal(
            [
                new DebugShape(DebugShapeKind.Line, new(1, 2, 3), new(1, 1002, 3), 0, Color.Red),
                new DebugShape(DebugShapeKind.Line, new(-1, 0, 0), new(-1, 1000, 0), 0, Color.Red),
            ],
            Drawn(host));
    }

    [Fact]
    public void Box_collider_centre_line_runs_1000_units_each_way_through_the_centre_in_the_drawers_space()
    {
        using var host = Editor();
        var drawer = new SceneObject("marker").AddComponent<VelBoxColliderBoundsCenterGizmos>();
        drawer.IsDrawGizmosWhenSelected = false;
        drawer.Transform.Position = new Vector3(10, 0, 0);
        drawer.Transform.LocalScale = new Vector3(2, 2, 2);
        host.Step();
        // Without a box collider there is no centre to draw through.
        Assert.Empty(Drawn(host));

        var box = new SceneObject("box").AddComponent<Velkor.Platform.Physics.BoxCollider>();
        box.Center = new Vector3(1, 1, 0);
        drawer.boxCollider = box;
        host.Step();
        // The centre (1, 1, 0) goes through the drawer's transform: scaled by 2 and moved by 10 it
        // is (12, 2, 0). The 1000 units are added after that and are not scaled, so y runs from 2
        // - 1000 = -998 to 2 + 1000 = 1002.
        Assert.Equal(new DebugShape(DebugShapeKind.Line, new(12, -998, 0), new(12, 1002, 0), 0, Color.Red), Assert.Single(Drawn(host)));
    }
}

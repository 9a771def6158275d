using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Platform.Tests.Rendering;

public class RendererGridTests
{
    /// <summary>
    /// A scene that keeps changing the ways a game does (renderers moving within and across cells, moved, scaled and
    /// turned by a parent or a grandparent, spun as a pick-up spins, grown past a cell, disabled, deactivated,
    /// destroyed, made, their mesh swapped or removed, a shared mesh reshaped) must give, from every view, exactly the
    /// renderers of a walk over all of them, in set order. Queries in the middle of a round leave some transforms
    /// clean and others dirty, as frames do.
    /// </summary>
    [Fact]
    public void The_grid_finds_what_a_walk_over_every_renderer_finds_while_the_scene_changes()
    {
        using var host = new HeadlessHost();
        var random = new Random(1234);
        var world = RenderWorld.Of(host.Engine);
        var shared = new Mesh { Name = "Shared" };
        shared.SetVertices([new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)]);
        shared.SetTriangles([0, 1, 2]);
        var grandparents = new List<Transform>();
        for (var i = 0; i < 3; i++) grandparents.Add(new SceneObject("Grandparent " + i).Transform);
        var parents = new List<Transform>();
        for (var i = 0; i < 8; i++)
        {
            var p = new SceneObject("Parent " + i).Transform;
            if (i % 2 == 0) p.SetParent(grandparents[i % 3]);
            p.Position = Anywhere(random);
            parents.Add(p);
        }
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 400; i++) renderers.Add(Make(random, shared, parents, i));

        Vector3 Anywhere(Random r) => new(Spread(r, 600), Spread(r, 60), Spread(r, 600));

        var compared = 0;
        for (var round = 0; round < 40; round++)
        {
            compared += Compare(world, random);
            for (var change = 0; change < 40; change++)
            {
                var r = renderers[random.Next(renderers.Count)];
                var parent = parents[random.Next(parents.Count)];
                switch (random.Next(15))
                {
                    // Spun as a pick-up spins: its rotation read, then written.
                    case 10: parent.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spread(random, 1)); break;
                    case 11: parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(Spread(random, 3), Spread(random, 3), 0); break;
                    case 12: parent.LocalScale = new Vector3(random.Next(3) == 0 ? 30f : 1f); break;
                    case 13:
                        var g = grandparents[random.Next(grandparents.Count)];
                        if (random.Next(2) == 0) g.Position += new Vector3(Spread(random, 40), 0, Spread(random, 40));
                        else g.LocalRotation = Quaternion.CreateFromYawPitchRoll(Spread(random, 3), 0, 0);
                        break;
                    case 14: world.MeshGrid.Visible(View(random)); break;
                    case 0: r.Transform.Position += new Vector3(Spread(random, 2), 0, Spread(random, 2)); break;
                    case 1: r.Transform.Position = Anywhere(random); break;
                    case 2: r.Transform.LocalScale = new Vector3(random.Next(2) == 0 ? 1f : 120f); break;
                    case 3: r.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Spread(random, 3), Spread(random, 3), 0); break;
                    case 4: parents[random.Next(parents.Count)].Position = Anywhere(random); break;
                    case 5: r.Enabled = !r.Enabled; break;
                    case 6: r.SceneObject.SetActive(!r.SceneObject.ActiveSelf); break;
                    case 7: r.Mesh = random.Next(3) switch { 0 => null, 1 => shared, _ => Primitives.Get(PrimitiveType.Cube) }; break;
                    case 8:
                        r.SceneObject.Destroy();
                        renderers.Remove(r);
                        renderers.Add(Make(random, shared, parents, 1000 + round * 40 + change));
                        break;
                    default: r.Transform.SetParent(random.Next(2) == 0 ? null : parents[random.Next(parents.Count)]); break;
                }
            }
            // Now and then, not every round: a reshaped mesh makes the grid look at every box again.
            if (round % 8 == 7)
            {
                var s = Spread(random, 40);
                shared.SetVertices([new(-1, -1, -1), new(s, 1, 1), new(1, -1, s)]);
                shared.SetTriangles([0, 1, 2]);
            }
            host.Step();
        }
        // The views did see something, so the comparison is not between two empty lists.
        Assert.True(compared > 100, $"only {compared} renderers were in view over the whole run");
        Assert.True(world.MeshGrid.CellCount > 10);
    }

    static int Compare(RenderWorld world, Random random)
    {
        var seen = 0;
        for (var v = 0; v < 6; v++)
        {
            var view = View(random);
            // The grid first: the walk reads every box, which would leave the grid nothing stale to work out.
            var found = world.MeshGrid.Visible(view).ToArray();
            var expected = new List<MeshRenderer>();
            var set = world.MeshRenderers;
            for (var i = 0; i < set.Count; i++)
                if (set[i].Mesh is not null && view.Intersects(set[i].Bounds)) expected.Add(set[i]);
            Assert.Equal(expected.Select(r => r.SceneObject.Name), found.Select(r => r.SceneObject.Name));
            seen += found.Length;
        }
        return seen;
    }

    static ViewFrustum View(Random random)
    {
        var at = new Vector3(Spread(random, 500), Spread(random, 30), Spread(random, 500));
        var turn = Quaternion.CreateFromYawPitchRoll(Spread(random, 3.2f), Spread(random, 0.5f), 0);
        return new ViewFrustum(at, turn, 60f, 0.56f, 0.3f, random.Next(2) == 0 ? 150f : 1000f);
    }

    static MeshRenderer Make(Random random, Mesh shared, List<Transform> parents, int n)
    {
        var r = new SceneObject("Renderer " + n).AddComponent<MeshRenderer>();
        r.Mesh = random.Next(10) switch { 0 => null, < 4 => shared, _ => Primitives.Get(PrimitiveType.Cube) };
        if (random.Next(4) == 0) r.Transform.SetParent(parents[random.Next(parents.Count)]);
        r.Transform.Position = new Vector3(Spread(random, 600), Spread(random, 60), Spread(random, 600));
        r.Transform.LocalScale = new Vector3(random.Next(20) == 0 ? 200f : 1f + random.Next(8));
        return r;
    }

    static float Spread(Random random, float half) => (float)(random.NextDouble() * 2 - 1) * half;

    [Fact]
    public void The_grid_is_made_on_the_first_query_and_forgets_its_cells_when_emptied()
    {
        using var host = new HeadlessHost();
        var boxes = new List<MeshRenderer>();
        for (var i = 0; i < 50; i++) boxes.Add(Box("Box " + i, new Vector3(i * 100, 0, 0)));
        host.Step(3);
        var grid = RenderWorld.Of(host.Engine).MeshGrid;
        Assert.Equal(0, grid.CellCount);
        var view = new ViewFrustum(new Vector3(0, 0, -10), Quaternion.Identity, 60f, 1f, 0.3f, 100f);
        Assert.Equal(["Box 0"], Names(grid.Visible(view)));
        Assert.Equal(50, grid.CellCount);

        foreach (var b in boxes) b.SceneObject.Destroy();
        host.Step();
        Assert.Empty(Names(grid.Visible(view)));
        Assert.Equal(0, grid.CellCount);
        Box("Next level", new Vector3(0, 0, 20));
        Assert.Equal(["Next level"], Names(grid.Visible(view)));
        Assert.Equal(1, grid.CellCount);
    }

    [Fact]
    public void Spinning_pick_ups_are_placed_once_not_at_every_turn()
    {
        using var host = new HeadlessHost();
        var spinners = new List<Transform>();
        for (var i = 0; i < 40; i++)
        {
            // As the game's pick-up: the spinning object carries no mesh; its children do, one off its pivot.
            var spinner = new SceneObject("Pick-up " + i).Transform;
            spinner.Position = new Vector3(i * 50, 0, 0);
            Box("Coin " + i, default).Transform.SetParent(spinner, keepWorld: false);
            var gem = Box("Gem " + i, default);
            gem.Transform.SetParent(spinner, keepWorld: false);
            gem.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
            spinners.Add(spinner);
        }
        var grid = RenderWorld.Of(host.Engine).MeshGrid;
        var view = new ViewFrustum(new Vector3(0, 0, -10), Quaternion.Identity, 60f, 1f, 0.3f, 30f);
        Assert.Equal(["Coin 0", "Gem 0"], Names(grid.Visible(view)));

        for (var frame = 0; frame < 5; frame++)
        {
            // A mesh edited elsewhere places every renderer again; the anchors found must survive it.
            if (frame == 2) new Mesh().SetUvs([]);
            foreach (var s in spinners) s.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            // The first turn places each renderer about its pick-up's pivot; later turns are not even queued.
            Assert.Equal(frame == 0 ? 80 : 0, grid.QueuedCount);
            Assert.Equal(["Coin 0", "Gem 0"], Names(grid.Visible(view)));
        }
        // Moved, not turned: the copy far away comes into view.
        spinners[39].Position = new Vector3(0, 0, 5);
        Assert.Equal(2, grid.QueuedCount);
        Assert.Equal(["Coin 0", "Gem 0", "Coin 39", "Gem 39"], Names(grid.Visible(view)));
    }

    static MeshRenderer Box(string name, Vector3 at)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;
        r.Transform.Position = at;
        return r;
    }

    static string[] Names(ReadOnlySpan<MeshRenderer> renderers)
    {
        var names = new string[renderers.Length];
        for (var i = 0; i < names.Length; i++) names[i] = renderers[i].SceneObject.Name;
        return names;
    }
}

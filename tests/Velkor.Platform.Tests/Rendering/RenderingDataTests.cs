/*
 * Checks the data behind drawing without opening a window: primitive and generated meshes,
 * material copies, particles, trails, lines and the log viewer. Mesh tests work on plain objects.
 * The others first create a HeadlessHost, attach components to scene objects and drive time by
 * hand with Step or StepSeconds, so results depend on frames stepped and not on the wall clock.
 * Component settings are written before the frames that use them, and an effect needs Play or
 * PlayOnActivate before it emits.
 */
using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Rendering;

namespace Velkor.Platform.Tests.Rendering;

public class RenderingDataTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 24, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 425, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 450, 1f)]
    [InlineData(PrimitiveType.Cylinder, 102, 1f)]
    [InlineData(PrimitiveType.Plane, 4, 0f)]
    [InlineData(PrimitiveType.Quad, 4, 0.5f)]
    public void Primitives_have_unit_outward_normals_and_their_size(PrimitiveType type, int vertices, float halfHeight)
    {
        var mesh = Primitives.Get(type);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        // Max.Y equals half the height only for a shape centred on its pivot, so 1 for a capsule
        // or cylinder means it is 2 units tall.
        Assert.Equal(halfHeight, mesh.Bounds.Max.Y, 4);
        var centre = (mesh.Bounds.Min + mesh.Bounds.Max) / 2;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            // Plane and quad are left out because their vertices lie in one plane with the centre:
            // the offset is at right angles to the normal, the dot product is 0, and the strict
            // test would fail.
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - centre) > 0f, $"{type} normal {i} points inwards");
        }
        // Repeated calls hand out one shared instance, so changing a primitive's mesh would show
        // in everything that uses it.
        Assert.Same(mesh, Primitives.Get(type));
    }

    [Fact]
    public void A_generated_mesh_checks_its_triangles_and_gets_normals()
    {
        var mesh = new Mesh { Name = "Stroke" };
        mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
        // An empty UV list is accepted even though the mesh already has three vertices.
        mesh.SetUvs([]);
        mesh.SetTriangles([0, 1, 2]);
        // The normal follows the winding: the edges from vertex 0 are +Y and +X, and Y cross X is
        // -Z. Swapping two indices would turn it to +Z.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);

        // Three vertices allow indices 0 to 2. The message must give both the bad index and its
        // place in the list.
        Assert.Contains("index 3 at position 2", Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3])).Message);
        // Assert.Throws wants the exact type, so a count that is not a multiple of three must
        // raise ArgumentException itself, not the out-of-range subclass used above.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Equal([0, 1, 2], mesh.Triangles.ToArray()); // a refused list keeps the old one
    }

    [Fact]
    public void A_renderer_gets_its_own_material_copies_and_transparent_ones_are_known()
    {
        using var host = new HeadlessHost();
        var shared = new Material { Color = Color.Red };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterials = b.SharedMaterials = [shared];

        // Reading Materials gives this renderer its own copies, so the new shader reaches neither
        // b nor the shared material.
        a.Materials[0].Shader = Shader.Find("Transparent");

        Assert.True(a.Material.IsTransparent);
        Assert.False(b.Material.IsTransparent);
        Assert.False(shared.IsTransparent);
        // The copy is made once and kept. A fresh copy on each read would lose the shader set
        // above.
        Assert.Same(a.Materials[0], a.Materials[0]);
        Assert.Same(Shader.Find("Transparent"), a.Material.Shader);
    }

    [Fact]
    public void A_burst_flies_under_gravity_in_world_space_and_dies_after_its_lifetime()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Pickup");
        obj.Transform.Position = new Vector3(0, 1, 5);
        var burst = obj.AddComponent<ParticleEffect>();
        burst.Seed = 7;
        burst.BurstCount = 40;
        burst.Lifetime = 1f;
        // Zero spread sends particles straight up, which is why X can be checked against 0 below.
        burst.Spread = 0f;
        burst.Speed = 4f;
        burst.Gravity = 10f;
        host.Step();

        burst.Play();
        obj.Transform.Position += new Vector3(0, 10, 0); // the object moves away; its particles do not follow
        host.StepSeconds(0.5);

        Assert.Equal(40, burst.ParticleCount);
        foreach (var p in burst.Live)
        {
            Assert.Equal(0f, p.Position.X, 3);
            // Without speed variation a particle is at 1 + 4 * 0.5 - 10 * 0.5² / 2 = 1.75 here.
            // Following the object would put it 10 higher, well outside the range.
            Assert.InRange(p.Position.Y, 1f, 2.6f); // rose and is slowing under gravity, far below the moved object
            Assert.True(p.Velocity.Y < 0.8f * 4f * 1.25f);
        }
        // Brings the total to 1.1 seconds, past the lifetime of 1. With no Rate to refill it, the
        // effect stops by itself.
        host.StepSeconds(0.6);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Only_active_effects_that_play_are_stepped_and_listed_for_drawing()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Engine);
        // A rate of 0 leaves an effect with its burst alone; a positive rate keeps it emitting
        // after the burst has died.
        ParticleEffect Effect(string name, float rate)
        {
            var fx = new SceneObject(name).AddComponent<ParticleEffect>();
            (fx.Seed, fx.BurstCount, fx.Lifetime, fx.Rate) = (1, 5, 0.5f, rate);
            return fx;
        }
        var burst = Effect("Burst", 0f);
        var stream = Effect("Stream", 20f);
        var idle = Effect("Idle", 0f);
        host.Step();
        Assert.Equal(0, world.PlayingParticles.Length);

        burst.Play();
        stream.Play();
        host.StepSeconds(0.25);
        // Sorted by name, so the test does not depend on the order in which the world lists
        // effects.
        Assert.Equal(["Burst", "Stream"], world.PlayingParticles.ToArray().Select(f => f.SceneObject.Name).Order());
        // The burst count is 5, so a count above 5 shows that the rate adds particles too: 20 a
        // second gives about 5 more in 0.25 seconds.
        Assert.True(burst.ParticleCount > 0 && stream.ParticleCount > 5);

        // The burst's particles die; the stream goes on until its object is switched off.
        host.StepSeconds(0.5);
        Assert.Equal(["Stream"], world.PlayingParticles.ToArray().Select(f => f.SceneObject.Name));
        stream.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(0, world.PlayingParticles.Length);
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void Drag_slows_a_particle_towards_its_falling_speed_so_confetti_floats()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Confetti");
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Seed = 3;
        fx.BurstCount = 1;
        fx.Spread = 0f;
        fx.Speed = 8f;
        // Long enough that the single particle is still alive after 4 seconds, since Live[0] needs
        // it.
        fx.Lifetime = 10f;
        fx.Gravity = 3f;
        fx.Drag = 1.5f;
        host.Step();
        fx.Play();
        host.StepSeconds(4);
        // Past a few time constants a dragged particle falls at gravity / drag, whatever it was thrown with.
        Assert.Equal(-3f / 1.5f, fx.Live[0].Velocity.Y, 1);
        // Thrown at 8, the particle ends near -2 * 4 + 10 / 1.5 = -1.3. Without drag it would be
        // at 32 - 24 = 8, above the range.
        Assert.InRange(fx.Live[0].Position.Y, -6f, 3f);
    }

    [Fact]
    public void Confetti_plays_when_its_object_activates_with_many_colours()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Confetti");
        // Switched off before the component is added, so that the later SetActive(true) is the
        // activation that starts the effect.
        obj.SetActive(false);
        var confetti = obj.AddComponent<ParticleEffect>();
        confetti.ApplyConfetti();
        confetti.PlayOnActivate = true;
        host.Step();
        Assert.Equal(0, confetti.ParticleCount);

        obj.SetActive(true);
        host.Step();
        Assert.Equal(160, confetti.ParticleCount);
        var colours = new HashSet<Color>();
        foreach (var p in confetti.Live) colours.Add(p.Color);
        // The set drops repeats, so this counts distinct colours among the 160 particles.
        Assert.True(colours.Count >= 5);
    }

    [Fact]
    public void A_trail_records_while_moving_fades_its_points_and_starts_afresh_when_shown_again()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner");
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        // Moves before each step, so every frame sees a new position and records one point.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                runner.Transform.Position += new Vector3(0, 0, 0.5f);
                host.Step();
            }
        }
        Run(40);
        Assert.InRange(trail.PointCount, 29, 31); // half a second of frames
        // Points run from oldest to newest: index 0 has the greatest age and the last index sits
        // at the runner's current position.
        Assert.True(trail.GetPoint(0).Age > trail.GetPoint(trail.PointCount - 1).Age);
        Assert.Equal(runner.Transform.Position, trail.GetPoint(trail.PointCount - 1).Position);

        host.Step(40); // standing still: no new points, the old ones expire
        Assert.Equal(0, trail.PointCount);
        Run(5);
        // Five frames are far shorter than the 0.5 second fade, so no point has expired yet.
        Assert.Equal(5, trail.PointCount);
        runner.SetActive(false);
        host.Step();
        runner.SetActive(true);
        // Checked before another step: the old points must already be gone, or the trail would
        // draw a streak from where the runner was hidden.
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_line_keeps_its_points_when_resized_and_names_a_bad_index()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.One);
        line.SetPosition(1, Vector3.UnitZ);
        line.PositionCount = 3;

        Assert.Equal(Vector3.One, line.GetPosition(0));
        // Growing keeps the existing points and starts the added one at zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Contains("has 3 points; there is no point 3", Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One)).Message);
        line.PositionCount = 0;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void The_log_viewer_keeps_the_last_lines_and_toggles()
    {
        using var host = new HeadlessHost();
        var viewer = new SceneObject("Reporter").AddComponent<LogViewer>();
        viewer.MaxLines = 3;
        for (var i = 0; i < 5; i++) host.Engine.Log.Info($"line {i}");
        host.Engine.Log.Error("bad");

        Assert.Equal(3, viewer.LineCount);
        Assert.Equal(["line 3", "line 4", "bad"], Enumerable.Range(0, 3).Select(i => viewer.GetLine(i).Text));
        Assert.Equal(Logging.LogLevel.Error, viewer.GetLine(2).Level);
        host.Step();
        LogViewer.ToggleAll(host.Engine);
        Assert.True(viewer.Visible);

        viewer.SceneObject.Destroy();
        host.Step();
        host.Engine.Log.Info("after");
        // A destroyed viewer no longer collects: had "after" arrived, it would have pushed "bad"
        // down to index 1.
        Assert.Equal("bad", viewer.GetLine(2).Text);
    }

    [Fact]
    public void Simulating_particles_and_trails_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Fx");
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Rate = 100;
        fx.Lifetime = 0.5f;
        var trail = obj.AddComponent<TrailRenderer>();
        host.Step();
        fx.Play();
        // Warm-up: 120 frames take the effect past its lifetime, so buffers have grown and
        // first-call costs are paid before measuring starts.
        for (var i = 0; i < 120; i++)
        {
            obj.Transform.Position += Vector3.UnitZ;
            host.Step();
        }
        // Counts this thread alone, so allocations made on another thread would go unnoticed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            obj.Transform.Position += Vector3.UnitZ;
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: allocating nothing proves little if nothing was being
        // simulated.
        Assert.True(fx.ParticleCount > 0 && trail.PointCount > 0);
    }
}

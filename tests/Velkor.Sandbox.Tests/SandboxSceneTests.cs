/*
 * Loads the sandbox scene into a headless engine and plays it through scripted pointer input,
 * checking the resulting objects, labels, meshes and log. The constructor installs the services,
 * loads the scene and steps once; xUnit runs it anew for each test, so no test sees another's host
 * or data directory. Tests queue gestures on the script, which are consumed only as the host
 * steps, so an assertion about input has to come after Play or an explicit stepping loop.
 */
using System.Numerics;
using Velkor.Core.AI;
using Velkor.Core.Tutorial;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.Rendering;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.UI;

namespace Velkor.Sandbox.Tests;

public sealed class SandboxSceneTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("sandbox-").FullName;
    readonly HeadlessHost host = new();
    readonly ScriptedInput script = new();

    public SandboxSceneTests()
    {
        EngineServices.AddStandardSystems(host.Engine, script);
        var services = PlatformServices.Install(host.Engine, PlatformServices.DefaultContentRoot, data,
            SandboxContent.Assemblies);
        Assert.NotNull(services.Scenes.LoadSceneFile("scenes/Sandbox.json"));
        host.Step();
    }

    /// <summary>
    /// Throws with the name, so a missing object is reported as such rather than as a null
    /// reference further on.
    /// </summary>
    SceneObject Find(string name) => host.Engine.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    /// <summary>
    /// The rectangle is read at the moment of the call, so an element that moves or scrolls must
    /// have settled first.
    /// </summary>
    Vector2 Centre(string name) => Find(name).GetComponent<RectTransform>()!.GetScreenRect().Center;

    void Tap(string name)
    {
        script.Tap(Centre(name));
        Play();
    }

    /// <summary>
    /// Steps until the script has no queued input, then once more so that the scene gets a frame
    /// after the last of it.
    /// </summary>
    void Play()
    {
        while (script.Pending > 0) host.Step();
        host.Step();
    }

    [Fact]
    public void The_sandbox_loads_whole_and_is_not_a_level()
    {
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(host.Engine.RequireSystem<SceneManager>().Build.Scenes, s => s.Name == "Sandbox");
        var overlay = host.Engine.FindFirst<SandboxOverlay>()!;
        Assert.Equal(20, overlay.Levels!.Levels.Count);
        // Only 5 of the 20 levels can be chosen, which agrees with the tutorial test, where Open
        // level chooses level 5.
        Assert.Equal(5, overlay.Levels.Levels.Count(l => l.SceneObject.GetComponent<Button>()!.Interactable));
        Assert.Equal(2, host.Engine.FindObject("Tether")!.GetComponent<Velkor.Platform.Rendering.LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void The_joystick_steers_the_character_and_the_camera_follows()
    {
        var character = Find("Character").Transform;
        var camera = Find("Main Camera").Transform;
        var stick = Centre("Move stick");
        script.Press(stick).Drag(stick + new Vector2(150, 0), frames: 5).Hold(60).Release();
        Play();

        // A yaw of 90 degrees faces +X, matching the push to the right; the range allows 30
        // degrees either way.
        Assert.InRange(character.EulerAngles.Y, 60f, 120f);
        Assert.True(character.Position.X > 1f, $"turned right, at {character.Position}");
        // The camera belongs 7 units above and 9 behind the character; 1.5 units of slack allow
        // for a follow that trails its target.
        Assert.True(Vector3.Distance(character.Position + new Vector3(0, 7, -9), camera.Position) < 1.5f);
    }

    [Fact]
    public void The_tutorial_walks_the_three_buttons_and_closes()
    {
        var tutorial = host.Engine.FindFirst<VelTutorialController>()!;
        var info = Find("Info").GetComponent<Label>()!;
        // Inactive objects are included, so the lookup does not depend on the indicator being
        // shown yet.
        var indicator = host.Engine.FindObject("Indicator", includeInactive: true)!;
        Assert.Equal("Press OK for a tour of the buttons", info.Text);
        // Time for the level list to scroll to the highest open level.
        host.StepSeconds(1.5);

        Tap("OK");
        // The indicator's grandparent is the button it points at, so that name tells which step
        // the tutorial has reached.
        Assert.Equal(("Press Jump to make the character leap", "Jump"), (info.Text, indicator.Transform.Parent!.Parent!.Name));
        Tap("Jump");
        Assert.Equal("Dance", indicator.Transform.Parent!.Parent!.Name);
        Tap("Dance");
        Assert.Equal("Open level", indicator.Transform.Parent!.Parent!.Name);
        Tap("Open level");
        Assert.Equal("That is the tour: press OK to close", info.Text);
        Assert.Equal("Level 5 chosen", Find("Level label").GetComponent<Label>()!.Text);

        Tap("OK");
        Assert.False(tutorial.SceneObject.ActiveSelf);

        var at = new Vector2(540, 1100);
        script.Press(at).Drag(at + new Vector2(-120, 0), frames: 10).Release();
        Play();
        // The drag goes from x 540 to 420, yet raw reads +120: it is start minus end, while the
        // direction names the way the finger moved.
        Assert.Equal("Swipe: Left | raw (120, 0) in 0.18 s", Find("Swipe label").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_three_agents_reach_their_targets_and_move_on()
    {
        host.StepSeconds(20);
        var points = host.Engine.FindAll<VelAITargetPoint>().Select(p => p.Transform).ToList();
        var agents = host.Engine.FindAll<SandboxAgent>().ToDictionary(a => a.SceneObject.Name);
        Assert.Equal(3, agents.Count);
        foreach (var agent in agents.Values)
        {
            Assert.True(agent.Visited.Count >= 3, $"{agent.SceneObject.Name} reached {agent.Visited.Count} targets");
            Assert.All(agent.Visited, t => Assert.Contains(t, points));
        }
        // One pass visits every point once; the sneaking agent never heads back to the point it has just reached.
        Assert.Equal(5, agents["Sequential agent"].Visited.Take(5).Distinct().Count());
        var sneaky = agents["Sneaky agent"].Visited;
        // Each visit is paired with the one after it, so A, B, A passes and A, A fails.
        Assert.All(sneaky.Zip(sneaky.Skip(1)), pair => Assert.NotSame(pair.First, pair.Second));
    }

    [Fact]
    public void A_stroke_on_the_pad_becomes_the_sketch_mesh_and_a_tap_leaves_it()
    {
        var renderer = Find("Sketch").GetComponent<MeshRenderer>()!;
        var line = Find("Sketch").GetComponent<LineRenderer>()!;
        var pad = Centre("Draw pad");
        // Steps of 10 pixels, under the point spacing: every other one is taken, 15 and the press point.
        script.Press(pad - new Vector2(150, 0)).Drag(pad + new Vector2(150, 0), frames: 30).Hold();
        while (script.Pending > 0) host.Step();
        // Counted while the pointer is still held, because after the release the line is back to 0
        // points.
        Assert.Equal(16, line.PositionCount);
        script.Release();
        Play();

        var mesh = renderer.Mesh!;
        // The straight stroke comes out as a box: 8 corners and 36 indices, which make 12
        // triangles, two for each of 6 faces.
        Assert.Equal((8, 36, 0), (mesh.VertexCount, mesh.Triangles.Length, line.PositionCount));
        var (min, max) = mesh.Bounds;
        // The stroke is 300 pixels wide and centred on the pad, and the mesh spans 3 units, so 100
        // pixels map to one unit.
        Assert.Equal(-1.5f, min.X, 3);
        Assert.Equal(1.5f, max.X, 3);
        Assert.Contains(host.Log.Entries, e => e.Message == "Sandbox: drawing made a mesh of 8 vertices");

        script.Tap(pad);
        Play();
        // The reference is compared, so a tap that rebuilt an identical mesh would fail here.
        Assert.Same(mesh, renderer.Mesh);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_portrait_picker_picks_one_avatar_a_frame_then_settles()
    {
        var overlay = host.Engine.FindFirst<SandboxOverlay>()!;
        host.StepSeconds(1);
        // The count is a running total, and the scene makes one full round of picks before
        // anything is tapped; the tap below must add a second round.
        Assert.Equal(SandboxOverlay.RoulettePicks, overlay.PortraitPicks);

        script.Tap(Centre("Portrait frame"));
        var perFrame = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            var before = overlay.PortraitPicks;
            host.Step();
            perFrame.Add(overlay.PortraitPicks - before);
        }
        // Frames before the tap takes effect show 0 picks and are dropped; what follows must be an
        // unbroken run of ones, then zeros until the 30 frames end.
        var picks = perFrame.SkipWhile(n => n == 0).ToList();
        Assert.Equal(Enumerable.Repeat(1, SandboxOverlay.RoulettePicks), picks.Take(SandboxOverlay.RoulettePicks));
        Assert.All(picks.Skip(SandboxOverlay.RoulettePicks), n => Assert.Equal(0, n));
        var name = overlay.PortraitLabel!.Text;
        // Compares references, so the label must hold the texture's own name string and not an
        // equal copy.
        Assert.Same(overlay.Portrait!.Sprite!.Texture.Name, name);
        Assert.Equal($"Sandbox: portrait {name}", host.Log.Entries.Last(e => e.Message.StartsWith("Sandbox: portrait", StringComparison.Ordinal)).Message);
    }

    public void Dispose()
    {
        // The host is disposed before the directory is deleted, because its services were given
        // that directory to work in.
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }
}

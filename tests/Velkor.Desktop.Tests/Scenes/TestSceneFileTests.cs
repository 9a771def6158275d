/*
 * Loads the check scene from its file on a headless host, steps it, and reads the resulting
 * objects and log directly. Scripted input is handed over with the standard systems, so a later
 * tap reaches the button through the same engine. Each test gets its own host and data directory,
 * which Dispose removes.
 */
using System.Numerics;
using Velkor.Desktop.Scenes;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;

namespace Velkor.Desktop.Tests;

/// <summary>The check scene's file, loaded headless: what the window tests cannot read from pixels.</summary>
public sealed class TestSceneFileTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("test-scene-").FullName;
    readonly HeadlessHost host = new();

    [Fact]
    public void The_file_builds_the_whole_scene_with_its_moving_parts_and_a_working_button()
    {
        var script = new ScriptedInput();
        EngineServices.AddStandardSystems(host.Engine, script);
        ContentScenes.Open(host.Engine, TestScene.Name, data);
        // Thirty frames give the particles time to appear and the runner time to leave its start
        // and draw a trail.
        host.Step(30);

        Assert.Equal(TestScene.Name, host.Engine.ActiveScene.Name);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        var line = host.Engine.FindObject("Line")!.GetComponent<LineRenderer>()!;
        Assert.Equal([new Vector3(-3, 0, 4), new Vector3(0, 1.2f, 5), new Vector3(3, 0, 4)], line.Positions);
        Assert.True(host.Engine.FindObject("Sparks")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        var runner = host.Engine.FindObject("Runner")!;
        Assert.NotEqual(new Vector3(0, 0.5f, 3), runner.Transform.Position);
        Assert.True(runner.GetComponent<TrailRenderer>()!.PointCount > 1);
        Assert.Equal(0.5f, host.Engine.FindObject("Gauge")!.GetComponent<Image>()!.FillAmount);

        script.Tap(TestScene.ButtonCentre);
        // The tap takes effect only as frames are stepped.
        host.Step(3);
        Assert.Single(host.Log.Entries, e => e.Message == "Button clicked (1)");
    }

    public void Dispose()
    {
        // The host goes first, so nothing of it still uses the directory when that is deleted.
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }
}

/*
 * Loads the sandbox scene file into a headless engine and works its controls through scripted
 * touches. xUnit makes a new instance for each test, so the constructor gives each one a freshly
 * loaded scene and its own temporary data directory, and Dispose removes both. The tests find
 * objects by name, touch the screen where those objects are drawn, run frames until the script is
 * used up, and then read labels and transforms.
 */
using System.Numerics;
using Velkor.Core.Tutorial;
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.UI;
using Velkor.Skarbo.Sandbox;

namespace Velkor.Skarbo.Tests;

public sealed class SandboxSceneTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("sandbox-").FullName;
    readonly HeadlessHost host = new();
    readonly ScriptedInput script = new();

    public SandboxSceneTests()
    {
        EngineServices.AddStandardSystems(host.Engine, script);
        var services = PlatformServices.Install(host.Engine, PlatformServices.DefaultContentRoot, data,
            [typeof(SandboxOverlay).Assembly, typeof(VhcLevelsView).Assembly, typeof(VelTutorialController).Assembly]);
        Assert.NotNull(services.Scenes.LoadSceneFile("scenes/Sandbox.json"));
        host.Step();
    }

    SceneObject Find(string name) => host.Engine.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    /// <summary>
    /// Taken from the layout at the moment of the call, so a button that scrolls has to be at rest
    /// first. The object needs a RectTransform.
    /// </summary>
    Vector2 Centre(string name) => Find(name).GetComponent<RectTransform>()!.GetScreenRect().Center;

    void Tap(string name)
    {
        script.Tap(Centre(name));
        Play();
    }

    /// <summary>
    /// Runs out the script and then one frame more, so the game has a frame after the last scripted
    /// input to act on it. With an empty script it still advances one frame.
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
        // Five of the twenty levels are open, which is why the tour below ends with level 5
        // chosen.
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

        // A push to the right should turn the character to a yaw near 90 degrees, which faces +X;
        // the wide range leaves room for the turn still settling.
        Assert.InRange(character.EulerAngles.Y, 60f, 120f);
        Assert.True(character.Position.X > 1f, $"turned right, at {character.Position}");
        // The camera's place is 7 above and 9 behind the character, with 1.5 units allowed for its
        // lag.
        Assert.True(Vector3.Distance(character.Position + new Vector3(0, 7, -9), camera.Position) < 1.5f);
    }

    [Fact]
    public void The_tutorial_walks_the_three_buttons_and_closes()
    {
        var tutorial = host.Engine.FindFirst<VelTutorialController>()!;
        var info = Find("Info").GetComponent<Label>()!;
        // Inactive objects are searched too, so the lookup does not depend on the indicator being
        // shown yet.
        var indicator = host.Engine.FindObject("Indicator", includeInactive: true)!;
        Assert.Equal("Press OK for a tour of the buttons", info.Text);
        // Time for the level list to scroll to the highest open level.
        host.StepSeconds(1.5);

        Tap("OK");
        // The indicator is moved under the button it points at, so its grandparent's name tells
        // which step the tour is on.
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
        // The raw value is start minus end: 540 - 420 = 120, positive for a swipe to the left.
        Assert.Equal("Swipe: Left | raw (120, 0) in 0.18 s", Find("Swipe label").GetComponent<Label>()!.Text);
    }

    public void Dispose()
    {
        // The engine goes first, so that nothing in it still uses the directory when it is
        // deleted.
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }
}

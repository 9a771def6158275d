/*
 * Compares the interface drawn on the first frame after a level load with the one drawn some
 * frames later, so that an element or a camera pose that shows for a moment is reported. Settle
 * has to run first after a boot: it steps to the load and one frame beyond. Shown then walks the
 * canvases with Collect and returns a set of path strings, and a set difference names what has
 * vanished. One test does this for the levels of the build, each in a game of its own, the other
 * for a level reloaded after a fail.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.Input;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.UI;
using Velkor.Skarbo.Testing;

namespace Velkor.Skarbo.Tests.EndToEnd;

public class FirstFrameTests
{
    [Fact]
    public void The_first_shown_frame_of_every_level_is_its_start_screen_with_the_camera_in_place()
    {
        var faults = new List<string>();
        // This game is never booted and only supplies the list of scenes. The first scene is
        // skipped, and the level number is read from the first digit of the name on:
        // TutorialLevel0 gives 0, Level12 gives 12.
        using (var probe = new BotGame(_ => new ScriptedInput()))
            foreach (var level in probe.Engine.RequireSystem<SceneManager>().Build.Scenes.Skip(1))
                faults.AddRange(Check(int.Parse(level.Name.AsSpan(level.Name.IndexOfAny("0123456789".ToCharArray())), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_retried_level_shows_its_start_screen_from_its_first_frame()
    {
        var input = new ScriptedInput();
        using var game = new BotGame(_ => input);
        // Chosen before the boot, since the boot is what leads into the level.
        LevelOnDemandInfoService.Use(1);
        Assert.NotNull(game.Boot());
        var scenes = game.Engine.RequireSystem<SceneManager>();
        var view = new Velkor.Skarbo.Bot.ScreenView(game.Engine);
        Settle(game, scenes);
        // Start, run into the first danger and wait for the fail screen; then press its retry button.
        input.Tap(new Vector2(540f, 960f));
        // Refresh stands first in the condition, so FailShown is judged on the current frame. The
        // step limit ends the loop if the runner never fails, and the assertion after it reports
        // that.
        for (var i = 0; i < 1200 && !(view.Refresh() && view.FailShown); i++) game.Host.Step(1);
        Assert.True(view.FailShown, "the idle runner fails");
        var retry = view.RestartButton!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        input.Tap(retry);
        // LoadedThisFrame is true for a single frame, so the game is stepped one frame at a time;
        // a longer step could run past it.
        for (var i = 0; i < 120 && !scenes.LoadedThisFrame; i++) game.Host.Step(1);
        Assert.True(scenes.LoadedThisFrame, "the retry reloads the level");
        game.Host.Step(1);
        var first = Shown(game.Engine);
        var eye = CameraSystem.Of(game.Engine).Main!.Transform.Position;
        game.Host.Step(30);
        // The comparison goes one way: elements may appear later, but none of the first frame may
        // vanish. From A and B to A, B and C passes; from A and B to A and C reports B.
        Assert.Empty(first.Except(Shown(game.Engine)));
        Assert.True(Vector3.Distance(eye, CameraSystem.Of(game.Engine).Main!.Transform.Position) < 0.05f);
    }

    /// <summary>Boots straight into <paramref name="level"/> and compares its first shown frame with its start screen.</summary>
    static IEnumerable<string> Check(int level)
    {
        // An iterator: the game is created when the caller starts to enumerate and disposed when
        // the enumeration ends.
        using var game = new BotGame(_ => new ScriptedInput());
        LevelOnDemandInfoService.Use(level);
        Assert.NotNull(game.Boot());
        var scenes = game.Engine.RequireSystem<SceneManager>();
        var name = Settle(game, scenes);
        var first = Shown(game.Engine);
        var eye = CameraSystem.Of(game.Engine).Main!.Transform;
        // Copied as values, because the transform is live and will have changed by the time of the
        // comparison.
        var (position, forward) = (eye.Position, eye.Forward);
        // Nobody taps: the start screen stays up.
        game.Host.Step(40);
        var settled = Shown(game.Engine);
        foreach (var element in first.Except(settled)) yield return $"{name}: {element} shows on the first frame only";
        // A dot product of 0.9995 allows a turn of about 1.8 degrees.
        if (Vector3.Distance(position, eye.Position) > 0.05f || Vector3.Dot(forward, eye.Forward) < 0.9995f)
            yield return $"{name}: the camera moves from {position} to {eye.Position} after the first frame";
    }

    /// <summary>Runs the boot scene until the level has loaded, then its first shown frame; the level's name.</summary>
    static string Settle(BotGame game, SceneManager scenes)
    {
        // The scene name is checked as well, so the load of the boot scene itself does not end the
        // wait.
        for (var i = 0; i < 600 && !(scenes.LoadedThisFrame && game.Engine.ActiveScene.Name != "Boot"); i++) game.Host.Step(1);
        Assert.True(scenes.LoadedThisFrame, "the level loads");
        var name = game.Engine.ActiveScene.Name;
        game.Host.Step(1);
        Assert.False(scenes.LoadedThisFrame);
        return name;
    }

    /// <summary>Every interface element drawn now: its path, and for an image whether it has a picture or is a plain box.</summary>
    static HashSet<string> Shown(Engine engine)
    {
        var visitor = new Collect();
        var canvases = UiSystem.Of(engine).Canvases;
        for (var i = 0; i < canvases.Count; i++) UiTree.Walk(canvases[i], visitor);
        return visitor.Found;
    }

    static string PathOf(Transform t) => t.Parent is { } parent ? $"{PathOf(parent)}/{t.SceneObject.Name}" : t.SceneObject.Name;

    sealed class Collect : IUiVisitor
    {
        public HashSet<string> Found { get; } = [];

        public void Visit(in UiNode node)
        {
            if (node.Groups.Alpha <= 0f) return;
            var graphic = node.Object.GetComponent<Graphic>();
            if (graphic is null || !graphic.IsActiveAndEnabled || graphic.Color.A <= 0f) return;
            // The kind is part of the recorded text, so an image that is a plain box at first and
            // gets its picture later counts as a vanished element.
            var what = graphic is Image image ? image.Sprite is null ? "box" : "picture" : "text";
            Found.Add($"{PathOf(node.Object.Transform)} ({what})");
        }
    }
}

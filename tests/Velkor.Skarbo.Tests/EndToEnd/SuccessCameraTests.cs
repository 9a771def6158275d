/*
 * Plays a level to its finish line with the winning bot, then steps one frame at a time until the
 * success screen is up, holding the camera to the runner's bounding box on each frame. Box merges
 * the renderers' bounds for these checks and for the last one. OnScreen then projects that box to
 * reference-screen pixels, and Covering walks the canvases with the resulting rectangle to name
 * what is drawn over it.
 */
using System.Numerics;
using Velkor.Platform.Cameras;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

public class SuccessCameraTests
{
    [Fact]
    public void From_the_finish_line_to_the_success_screen_the_camera_stays_outside_the_runner_keeps_it_in_view_and_the_screen_leaves_it_clear()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: BonusRunState }, 3_000, "the finish line");
        var player = game.Engine.FindFirst<PlayerController>()!;
        var renderers = new List<MeshRenderer>();
        player.SceneObject.GetComponentsInChildren(renderers);
        var camera = CameraSystem.Of(game.Engine).Main!;
        var view = new ScreenView(game.Engine);
        // Declared outside the loop so the asserts after it can tell a real run from one that
        // ended at once. If the screen never shows, the loop gives up at 1,500 frames and the
        // SuccessShown assert fails.
        var frames = 0;
        // Until the success screen has faded in over the dancer (the bot presses its button the frame after).
        for (; frames < 1_500 && !view.SuccessShown; frames++)
        {
            view.Refresh();
            game.Host.Step(1);
            var body = Box(renderers);
            var eye = camera.Transform.Position;
            // The near clip plane cuts whatever is closer than it: the lens must keep that far from the runner.
            var gap = Vector3.Distance(eye, body.ClosestPoint(eye));
            Assert.True(gap > camera.NearClip, $"frame {game.Engine.Clock.FrameCount}: the camera at {eye} is {gap:F2} from the runner's box {body}");
            Assert.True(view.InView(body.Center), $"frame {game.Engine.Clock.FrameCount}: the runner at {body.Center} is out of view of the camera at {eye} looking {camera.Transform.Forward}");
        }
        Assert.True(frames > 120, "the run from the finish line takes more than a few frames");
        Assert.True(view.SuccessShown, "the success screen is up");

        // The screen's panels, captions and buttons leave the dancer in the clear.
        var dancer = OnScreen(camera, Box(renderers));
        var covering = new Covering(dancer);
        var canvases = UiSystem.Of(game.Engine).Canvases;
        for (var i = 0; i < canvases.Count; i++) UiTree.Walk(canvases[i], covering);
        Assert.True(covering.Over.Count == 0, $"over the dancer at {dancer}: {string.Join(", ", covering.Over)}");
    }

    static Bounds Box(List<MeshRenderer> renderers)
    {
        // Growing from a real renderer's bounds keeps points that belong to no renderer out of the
        // box. The list must not be empty, or the index throws.
        var box = renderers[0].Bounds;
        foreach (var r in renderers) box = box.Encapsulate(r.Bounds);
        return box;
    }

    /// <summary>The box's outline on the reference screen (pixels, y up), from its corners.</summary>
    static UiRect OnScreen(Camera camera, Bounds box)
    {
        var t = camera.Transform;
        // Half the vertical field of view, from degrees to radians: at 60 degrees the tangent is
        // about 0.577, half the height seen at depth 1.
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // Inverted extremes, so the first corner sets both.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var c = 0; c < 8; c++)
        {
            // The three bits of c choose min or max per axis: c = 5 (binary 101) gives Max.X,
            // Min.Y, Max.Z.
            var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            // The conjugate of a unit rotation is its inverse, so this is the corner in camera
            // space with Z as depth. The divisions below rely on Z being positive: a corner behind
            // the camera would come out mirrored.
            var local = Vector3.Transform(corner - t.Position, Quaternion.Conjugate(t.Rotation));
            var at = new Vector2(
                (local.X / (local.Z * tan * Canvas.ReferenceWidth / Canvas.ReferenceHeight) + 1f) * 0.5f * Canvas.ReferenceWidth,
                (local.Y / (local.Z * tan) + 1f) * 0.5f * Canvas.ReferenceHeight);
            (min, max) = (Vector2.Min(min, at), Vector2.Max(max, at));
        }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The drawn interface elements whose rectangles overlap a region.</summary>
    sealed class Covering(UiRect region) : IUiVisitor
    {
        public List<string> Over { get; } = [];

        public void Visit(in UiNode node)
        {
            // What draws nothing cannot cover the dancer, so elements faded out by their groups,
            // without an active graphic or with a fully transparent colour are passed over.
            if (node.Groups.Alpha <= 0f) return;
            var graphic = node.Object.GetComponent<Graphic>();
            if (graphic is null || !graphic.IsActiveAndEnabled || graphic.Color.A <= 0f) return;
            var r = node.Frame.Rect;
            // Both axes must overlap, and the comparisons are strict, so rectangles that merely
            // share an edge do not count.
            if (r.X < region.XMax && region.X < r.XMax && r.Y < region.YMax && region.Y < r.YMax) Over.Add(node.Object.Name);
        }
    }
}

using System.Numerics;
using Velkor.Platform.Cameras;
using Velkor.Platform.Rendering;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

public class SuccessCameraTests
{
    [Fact]
    public void From_the_finish_line_to_the_success_screen_the_camera_stays_outside_the_runner_and_keeps_it_in_view()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: BonusRunState }, 3_000, "the finish line");
        var player = game.Engine.FindFirst<PlayerController>()!;
        var renderers = new List<MeshRenderer>();
        player.SceneObject.GetComponentsInChildren(renderers);
        var camera = CameraSystem.Of(game.Engine).Main!;
        var view = new ScreenView(game.Engine);
        var frames = 0;
        // Until the success screen has faded in over the dancer.
        for (long end = long.MaxValue; frames < 1_500 && game.Engine.Clock.FrameCount < end; frames++)
        {
            if (end == long.MaxValue && game.Count("success") == 1) end = game.Engine.Clock.FrameCount + 60;
            view.Refresh();
            game.Host.Step(1);
            var body = renderers[0].Bounds;
            foreach (var r in renderers) body = body.Encapsulate(r.Bounds);
            var eye = camera.Transform.Position;
            // The near clip plane cuts whatever is closer than it: the lens must keep that far from the runner.
            var gap = Vector3.Distance(eye, body.ClosestPoint(eye));
            Assert.True(gap > camera.NearClip, $"frame {game.Engine.Clock.FrameCount}: the camera at {eye} is {gap:F2} from the runner's box {body}");
            Assert.True(view.InView(body.Center), $"frame {game.Engine.Clock.FrameCount}: the runner at {body.Center} is out of view of the camera at {eye} looking {camera.Transform.Forward}, live {CameraSystem.Of(game.Engine).Live?.SceneObject.Name} blending {CameraSystem.Of(game.Engine).IsBlending} look-at {CameraSystem.Of(game.Engine).Live?.LookAt?.Position}");
        }
        Assert.Equal(1, game.Count("success"));
        Assert.True(frames > 120, "the run from the finish line takes more than a few frames");
    }
}

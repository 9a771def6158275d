/*
 * Runs camera shakes frame by frame on a headless host and compares the main camera with the
 * virtual camera it follows. The difference between the two positions is the shake alone, since
 * the virtual camera stands still. The tests count in frames of 1/60 s, so the strengths,
 * durations and step counts belong together and must be changed together.
 */
using System.Numerics;
using Velkor.Platform.Cameras;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests.Cameras;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_moves_the_camera_across_its_view_dies_away_and_leaves_it_on_its_virtual_camera()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("Main").AddComponent<Camera>();
        var live = new SceneObject("Live").AddComponent<VirtualCamera>();
        live.Transform.Position = new Vector3(1f, 2f, 3f);
        var system = CameraSystem.Of(host.Engine);
        // Puts the main camera on the live virtual camera before the shake starts, so that the
        // offsets below hold nothing else.
        host.Step();

        system.Shake(0.5f, 0.4f);
        var offsets = new List<Vector3>();
        // 24 frames are 0.4 s, the whole length of the shake, so the last step must already have
        // ended it.
        for (var i = 0; i < 24; i++)
        {
            host.Step();
            offsets.Add(main.Transform.Position - live.StatePosition);
        }

        // Along the view's right and up only, never further than asked, strong first and weaker later.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.Z) < 1e-5f && MathF.Abs(o.X) <= 0.5f + 1e-5f && MathF.Abs(o.Y) <= 0.5f + 1e-5f, $"offset {o}"));
        // The first 6 frames cover the first 0.1 s. The next check takes frames 12 to 17, the
        // third quarter, whose peak must be under half of this one.
        Assert.True(offsets.Take(6).Max(o => o.Length()) > 0.15f);
        Assert.True(offsets.Skip(12).Take(6).Max(o => o.Length()) < offsets.Take(6).Max(o => o.Length()) / 2f);
        Assert.False(system.IsShaking);
        Assert.Equal(live.StatePosition, main.Transform.Position);
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short_and_a_stronger_one_restarts_it()
    {
        using var host = new HeadlessHost();
        new SceneObject("Main").AddComponent<Camera>();
        new SceneObject("Live").AddComponent<VirtualCamera>();
        var system = CameraSystem.Of(host.Engine);
        system.Shake(1f, 0.5f);
        host.Step(6);
        // Lasts only 3 frames. Had it replaced the first shake, nothing would be left after the
        // next 6, while the first one still has 18 of its 30 frames to go.
        system.Shake(0.1f, 0.05f);
        host.Step(6);
        Assert.True(system.IsShaking);
        system.Shake(2f, 1f);
        // 40 frames outlast what remained of the first shake but not the 60 frames of the new one.
        host.Step(40);
        Assert.True(system.IsShaking);
        // Neither a strength of zero nor a duration that is not a number may prolong the shake. It
        // ends at 60 frames and 70 have passed by the check, whereas a fresh one-second shake
        // would still have 30 frames to run.
        system.Shake(0f, 1f);
        system.Shake(1f, float.NaN);
        host.Step(30);
        Assert.False(system.IsShaking);
    }
}

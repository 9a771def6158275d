/*
 * Instantiates the player prefab and samples each named pose over two seconds to check that the
 * legs stay joined to the body. The Run pose at time zero fixes where each hip sits in the body's
 * frame; for every later pose that point is carried back to the world and compared with the leg's
 * position and with the drawn boxes of shin and belt.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Rendering;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo.Bot;
using Velkor.Skarbo.Testing;
using static Velkor.Skarbo.HardCodeds;

namespace Velkor.Skarbo.Tests;

public class PlayerRigTests
{
    [Fact]
    public void In_every_pose_the_legs_hang_from_the_body_s_hips()
    {
        using var game = new BotGame(AutoplayStrategy.Idle);
        game.Engine.ActiveScene = game.Engine.CreateScene("Rig");
        var player = game.Engine.RequireSystem<SceneManager>().InstantiatePrefab("prefabs/Player.json");
        game.Host.Step(1);
        var rig = player.GetComponent<PlayerRig>()!;
        var body = player.Transform.Find("Model/Body")!;
        // Left, then right; shins and hips are built in the same order and share the index.
        var legs = new[] { player.Transform.Find("Model/LeftLeg")!, player.Transform.Find("Model/RightLeg")! };
        var shins = legs.Select(l => l.Find("Shin")!.SceneObject.GetComponent<MeshRenderer>()!).ToArray();
        var belt = body.Find("Belt")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Where each hip sits on the body at rest, in the body's frame.
        rig.PoseFor(Animator.StringToHash(nameof(PlayerAnimParams.Run)), 0f);
        // Kept in the body's frame so that the point follows the body when a pose moves or tilts
        // it.
        var hips = legs.Select(l => Vector3.Transform(l.Position, WorldToLocal(body))).ToArray();

        foreach (var state in Enum.GetNames<PlayerAnimParams>())
            for (var t = 0f; t < 2f; t += 0.05f)
            {
                // The pose is set directly for time t, with no frame stepped between samples.
                rig.PoseFor(Animator.StringToHash(state), t);
                var toWorld = body.LocalToWorld;
                for (var i = 0; i < legs.Length; i++)
                {
                    var hip = Vector3.Transform(hips[i], toWorld);
                    var gap = Vector3.Distance(legs[i].Position, hip);
                    Assert.True(gap < 0.005f, $"{state} at {t:F2} s: {legs[i].SceneObject.Name} is {gap:F3} from its hip");
                    // And what is drawn meets there: the shin reaches up to the hip, and the belt's box holds it.
                    foreach (var part in new[] { shins[i], belt })
                    {
                        var box = part.Bounds;
                        // The closest point is the hip itself when the box contains it, so the
                        // distance is zero inside and the size of the gap outside.
                        var apart = Vector3.Distance(hip, box.ClosestPoint(hip));
                        Assert.True(apart < 0.03f, $"{state} at {t:F2} s: the {part.SceneObject.Name} is {apart:F3} from {legs[i].SceneObject.Name}'s hip");
                    }
                }
            }
    }

    /// <summary>
    /// Needs a transform that can be inverted, so no axis may be scaled to zero.
    /// </summary>
    static Matrix4x4 WorldToLocal(Transform t)
    {
        Matrix4x4.Invert(t.LocalToWorld, out var inverse);
        return inverse;
    }
}

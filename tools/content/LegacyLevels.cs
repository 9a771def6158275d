/*
 * Builds scene descriptions for a fixed table of levels, each row giving speeds, timings in
 * seconds and a seed. Dangers turns a row into dangerous stretches of wall, measured in units
 * along the run; Scene calls it and places the player, cameras, walls, pick-ups and finish to
 * match. Both take the physics step from GameFacts, and Scene also takes the player's size, so a
 * change to either moves the layout. Random choices come from generators seeded by the row.
 */
using Velkor.Core.Effects;
using Velkor.Platform.Cameras;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;
using Velkor.Skarbo;
using static Velkor.ContentTool.SceneParts;

namespace Velkor.ContentTool;

/// <summary>
/// Run and Side become units per second when multiplied by the physics step: a Run of 250 at a step
/// of 0.02 is 5 units a second. First, Gap, LengthMin, LengthMax and LeadIn are seconds of run, and
/// Same is the chance that a danger stays on the wall of the one before it.
/// </summary>
public sealed record LegacyLevel(string Name, int Run, int Side, int Seconds, double First, double Gap, double LengthMin, double LengthMax, double Same, int Seed, double LeadIn = 1.6);

public static class LegacyLevels
{
    /// <summary>
    /// Half the free width of the corridor. It also sets how far a leap travels, so changing it
    /// alters the air time and jump curve in Scene.
    /// </summary>
    const double HalfGap = 2.0;
    const double RunY = 1.0;
    const double WallH = 9.0, WallY = -0.5;

    public static readonly LegacyLevel[] All =
    [
        new("TutorialLevel0", 250, 200, 15, 3.5, 3.2, 1.2, 1.5, 0.0, 1),
        new("Level1", 280, 210, 21, 2.6, 1.25, 0.8, 1.4, 0.1, 11),
        new("Level2", 310, 220, 25, 2.4, 1.05, 0.8, 1.6, 0.15, 23),
        new("Level3", 340, 235, 29, 2.2, 0.9, 0.7, 1.6, 0.2, 37),
        new("Level4", 370, 250, 33, 2.0, 0.78, 0.7, 1.7, 0.2, 41),
        new("Level5", 400, 265, 37, 1.9, 0.68, 0.6, 1.8, 0.25, 53),
    ];

    static JsonObject Mesh(string primitive, string color) => Component<MeshRenderer>((nameof(MeshRenderer.Primitive), primitive), (nameof(MeshRenderer.Color), color));

    /// <summary>
    /// Returns the stretches in running order, with side −1 for the left wall and +1 for the right,
    /// and A and B as z positions. The order of the random draws is part of the layout: adding or
    /// moving one shifts the dangers after it.
    /// </summary>
    public static List<(int Side, double A, double B)> Dangers(LegacyLevel level, GameFacts facts)
    {
        var rng = new SeededRandom(level.Seed);
        var f = level.Run * facts.Step;
        var end = f * (level.Seconds - level.LeadIn);
        var z = f * level.First;
        var side = 1;
        var result = new List<(int, double, double)>();
        while (true)
        {
            var length = f * rng.Uniform(level.LengthMin, level.LengthMax);
            // The first stretch that would reach into the lead-in ends the list; no shorter one is
            // tried.
            if (z + length > end) break;
            result.Add((side, z, z + length));
            // The draw comes before the count test, so it is used up even after the first danger,
            // where the count keeps the second on the opposite wall.
            var keep = rng.NextDouble() < level.Same && result.Count > 1;
            // At a step of 0.02, Level1 runs 5.6 units a second, so its gap of 1.25 seconds is 7
            // units, or 3.85 when the wall is kept, before the random factor.
            z += length + f * level.Gap * (keep ? 0.55 : 1.0) * rng.Uniform(0.9, 1.25);
            side = keep ? side : -side;
        }
        return result;
    }

    public static JsonObject Scene(LegacyLevel level, GameFacts facts)
    {
        var player = facts.PlayerSize;
        var playerWidth = JsonValue.Widen(player.X);
        // The x at which the player's side touches a wall, used for the start position and the
        // pick-ups along the walls.
        var runX = HalfGap - playerWidth / 2;
        var f = level.Run * facts.Step;
        // Seconds to cross between the walls. A player 1 unit wide with a Side of 200 at a step of
        // 0.02 takes (4 − 1) / 4 = 0.75.
        var air = (2 * HalfGap - playerWidth) / (level.Side * facts.Step);
        var finish = f * level.Seconds;
        var wallLen = finish + 8;
        // The curve below falls in a straight line from v0 to zero at half time, so the climb is
        // v0 × air / 4, about 1.15 units whatever the air time.
        var v0 = Decimals.Round(4.6 / air, 3);
        // Ref paths must match the names given to objects here and further down, such as
        // FollowPoint, Interface and FinishPoint, so rename both together.
        var objects = new List<JsonValue>
        {
            Object("Main Camera", [Component<Camera>((nameof(Camera.BackgroundColor), "#8FD3F4"), (nameof(Camera.FieldOfView), 60), (nameof(Camera.FarClip), 400), (nameof(Camera.BlendTime), 0.8))],
                position: Vec(0, 4, -8)),
            Object("FollowPoint", [Component<FollowingPoint>((nameof(FollowingPoint.offset), List(0, 0.6, 3.0)))]),
            Object("PlayerCam", [Component<VirtualCamera>((nameof(VirtualCamera.Priority), 10), (nameof(VirtualCamera.FollowOffset), List(0, 4.6, -11.5)), (nameof(VirtualCamera.Damping), 0.12))]),
            Object("RunningFieldCam", [Component<VirtualCamera>((nameof(VirtualCamera.Priority), 0), (nameof(VirtualCamera.FollowOffset), List(0, 4.2, -9.5)), (nameof(VirtualCamera.Damping), 0.2))]),
            Object("SuccessCam", [Component<VirtualCamera>((nameof(VirtualCamera.Priority), 0), (nameof(VirtualCamera.FollowOffset), List(2.2, 1.9, 4.6)), (nameof(VirtualCamera.Damping), 0.6))]),
            Object("Cameras", [Component<CameraManager>((nameof(CameraManager.gamePlayFollowPoint), Ref("FollowPoint")), (nameof(CameraManager.playerCam), Ref("PlayerCam")),
                (nameof(CameraManager.runningFieldCam), Ref("RunningFieldCam")), (nameof(CameraManager.succesStateCam), Ref("SuccessCam"))), Component<CameraSwicher>()]),
            Place(GameFacts.PlayerPrefab, position: Vec(-runX, RunY, 0), overrides: [Component<PlayerController>(
                (nameof(PlayerController.controlType), nameof(PublicEnums.EnControlType.Tab)),
                (nameof(PlayerController.forwardRunSpeed), level.Run),
                (nameof(PlayerController.sideJumpSpeed), level.Side),
                (nameof(PlayerController.animationCurveStepSpeed), Decimals.Round(1 / air, 4)),
                (nameof(PlayerController.sideRunRotation), JsonValue.Of(new PlayerController().SideRunRotation)),
                (nameof(PlayerController.jumpingcurve), List(
                    new JsonObject { ["time"] = 0, ["value"] = v0, ["out"] = -2 * v0 },
                    new JsonObject { ["time"] = 0.5, ["value"] = 0, ["in"] = -2 * v0, ["out"] = 2 * v0 },
                    new JsonObject { ["time"] = 1, ["value"] = v0, ["in"] = 2 * v0 },
                    new JsonObject { ["time"] = 1.06, ["value"] = 0 })),
                (nameof(PlayerController.fallDownSpeed), 0.12),
                (nameof(PlayerController.pushUpSpeed), 0.18),
                (nameof(PlayerController.maxFinishRunSpeed), 20),
                (nameof(PlayerController.minFinishRunSpeed), 6),
                (nameof(PlayerController.speedAddedPerTap), 100),
                (nameof(PlayerController.decreiseSpeed), 8),
                (nameof(PlayerController.finishSlowDownSpeed), 0.2))]),
            Object("GameManager", [Component<GameManager>((nameof(GameManager.txtScore), Ref("Interface/Score")), (nameof(GameManager.finishSystemUI), Ref("Interface/SpeedGauge")),
                (nameof(GameManager.speedFillImage), Ref("Interface/SpeedGauge/Fill"))), Component<HardCodeds>()]),
            Place("prefabs/LevelInterface.json", name: "Interface"),
            Object("Celebration", [Component<VelEffectsPlayer>(("effects", Ref("Celebration/Fireworks")))], [
                Object("Fireworks", [Component<ParticleEffect>((nameof(ParticleEffect.PlayOnActivate), true), (nameof(ParticleEffect.BurstCount), 120), (nameof(ParticleEffect.Lifetime), 2.2),
                    (nameof(ParticleEffect.Speed), 9), (nameof(ParticleEffect.Spread), 55), (nameof(ParticleEffect.Gravity), 5), (nameof(ParticleEffect.StartSize), 0.22),
                    (nameof(ParticleEffect.EndSize), 0.1), (nameof(ParticleEffect.Colors), List("#FFCC00", "#FF2D92", "#5AC8FA", "#FFFFFF")))], active: false,
                    position: Vec(0, RunY + 2, finish + 3 + facts.Runway + 14))]),
            Object("FailPanel", [Mesh("Cube", "#23153A"), Component<BoxCollider>(), Component<GameManagerInformerPanels>((nameof(GameManagerInformerPanels.panelstats), nameof(HardCodeds.PanelStatus.FailPanel)))],
                position: Vec(0, -9, (wallLen + 60) / 2 - 10), scale: Vec(40, 1, wallLen + 80)),
        };
        foreach (var (name, x) in new[] { ("LeftWall", -1), ("RightWall", 1) })
        {
            // Centred so that the wall runs from 6 units behind the start to 2 past the finish.
            objects.Add(Place("prefabs/SafeWall.json", name, position: Vec(x * (HalfGap + 0.5), WallY, wallLen / 2 - 6), scale: Vec(1, WallH, wallLen)));
            objects.Add(Object(name + "Rim", [Mesh("Cube", "#DCE9FF")], position: Vec(x * (HalfGap + 0.5), WallY + WallH / 2 + 0.1, wallLen / 2 - 6), scale: Vec(1.1, 0.2, wallLen)));
        }
        // A generator separate from the one in Dangers, so changes to the pick-up draws leave the
        // dangers where they are.
        var rng = new SeededRandom(level.Seed * 7 + 3);
        var items = 0;
        var dangers = Dangers(level, facts);
        for (var i = 0; i < dangers.Count; i++)
        {
            var (side, a, b) = dangers[i];
            var mid = (a + b) / 2;
            objects.Add(Place("prefabs/DangerWall.json", $"Danger {i + 1}", position: Vec(side * (HalfGap - 0.15), WallY, mid), scale: Vec(0.3, WallH, b - a)));
            objects.Add(Place("prefabs/Saw.json", $"Saw {i + 1}", position: Vec(side * (HalfGap - 0.33), RunY + 0.3, mid)));
            // One pick-up for each full 2.2 units, and at least one: a 7 unit stretch gets 3, each
            // in the middle of an equal third.
            var n = Math.Max(1, (int)((b - a) / 2.2));
            for (var k = 0; k < n; k++)
            {
                var z = a + (k + 0.5) * (b - a) / n;
                // On the wall opposite the danger, where the player runs past it.
                objects.Add(Place("prefabs/Pickup.json", $"Pickup {items}", position: Vec(-side * runX, RunY + 0.2, z)));
                items++;
            }
            // About half the dangers also get a mid-air pick-up in the centre of the corridor,
            // half a second of run past their end.
            if (rng.NextDouble() < 0.5)
            {
                objects.Add(Place("prefabs/Pickup.json", $"Pickup {items}", position: Vec(0, RunY + 1.0, b + f * 0.5)));
                items++;
            }
        }
        var arch = 1;
        // Stops short of the finish banner: a finish at 75 gives arches at 18, 42 and 66.
        for (var z = 18; z < (int)finish - 4; z += 24) objects.Add(Place("prefabs/Arch.json", $"Arch {arch++}", position: Vec(0, 4.6, z)));
        objects.Add(Object("Finish", [Component<BoxCollider>((nameof(BoxCollider.IsTrigger), true), (nameof(BoxCollider.Size), List(2 * HalfGap, WallH, 1))),
            Component<FinishDetector>((nameof(FinishDetector.finishObject), Ref("FinishPoint")))], position: Vec(0, WallY, finish)));
        objects.Add(Object("FinishBanner", [Mesh("Cube", "#FFFFFF")], position: Vec(0, 4.6, finish), scale: Vec(2 * HalfGap, 0.5, 0.3)));
        // The offset puts the thin stripe right against the banner's front face, 0.15 before its
        // centre, so the banner does not hide it.
        objects.Add(Object("FinishBannerStripe", [Mesh("Cube", "#1B1F3A")], position: Vec(0, 4.6, finish - 0.16), scale: Vec(2 * HalfGap, 0.16, 0.02)));
        objects.Add(Object("FinishPoint", [Component<SprintPoint>()], position: Vec(0, RunY, finish + 3)));
        objects.Add(Place(GameFacts.BonusFieldPrefab, "BonusField", position: Vec(0, 0, finish + 3)));
        return new JsonObject { ["objects"] = List([.. objects]) };
    }
}

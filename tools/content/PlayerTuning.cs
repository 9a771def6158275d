/*
 * Turns a level row into the override object for the player controller's component. Run and leap
 * speeds are divided by the physics step, so a run of 6 with a step of 0.02 is stored as 300. The
 * leap curve is a straight-sided V over time 0 to 1: v0 at take-off, 0 halfway, v0 again at 1,
 * then down to 0 by 1.06.
 */
using Velkor.Skarbo;
using static Velkor.ContentTool.SceneParts;

namespace Velkor.ContentTool;

/// <summary>The player controller's values in every level: the pace from the row, the leap from its air time, the bonus run the same everywhere.</summary>
public static class PlayerTuning
{
    /// <summary>
    /// Needs a non-zero air time and step, as both are divisors; an air time of 0.5 gives a curve
    /// step speed of 2, which covers the curve's 0 to 1 in that time.
    /// </summary>
    public static JsonObject Override(LevelRow row, GameFacts facts, double air, double v0)
    {
        var defaults = new PlayerController();
        return Component<PlayerController>(
            (nameof(PlayerController.controlType), nameof(PublicEnums.EnControlType.Tab)),
            // The controller's speeds are factors of the physics step.
            (nameof(PlayerController.forwardRunSpeed), Decimals.Round(row.Run / facts.Step, 2)),
            (nameof(PlayerController.sideJumpSpeed), Decimals.Round(row.Leap / facts.Step, 2)),
            (nameof(PlayerController.animationCurveStepSpeed), Decimals.Round(1 / air, 4)),
            (nameof(PlayerController.sideRunRotation), JsonValue.Of(defaults.SideRunRotation)),
            (nameof(PlayerController.jumpingcurve), List(
                new JsonObject { ["time"] = 0, ["value"] = v0, ["out"] = -2 * v0 },
                new JsonObject { ["time"] = 0.5, ["value"] = 0, ["in"] = -2 * v0, ["out"] = 2 * v0 },
                new JsonObject { ["time"] = 1, ["value"] = v0, ["in"] = 2 * v0 },
                new JsonObject { ["time"] = 1.06, ["value"] = 0 })),
            (nameof(PlayerController.fallDownSpeed), 0.12),
            (nameof(PlayerController.pushUpSpeed), 0.18),
            (nameof(PlayerController.maxFinishRunSpeed), 32),
            (nameof(PlayerController.minFinishRunSpeed), 4),
            (nameof(PlayerController.speedAddedPerTap), 120),
            (nameof(PlayerController.decreiseSpeed), 4),
            (nameof(PlayerController.finishSlowDownSpeed), 0.5));
    }
}

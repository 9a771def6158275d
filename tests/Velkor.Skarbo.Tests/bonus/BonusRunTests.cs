/*
 * Takes a player through the bonus run, from the finish event over the approach and the tapping to
 * the slide and success, and checks speed, velocity and state at counted frames. AtFinish prepares
 * the cases that begin at the finish; it returns a live world, which the caller must dispose. One
 * frame is one physics step of 0.02 s, so expected values follow from rates per second: a loss of
 * 100 is 2 per frame.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Physics;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class BonusRunTests
{
    const float Min = 4f, Max = 12f;

    /// <summary>A player on the floor whose finish point lies 2 units ahead; the finish-reached event is raised.</summary>
    static (GameWorld World, PlayerController Player, Rigidbody Body) AtFinish(float slowDown = 1f, float perTap = 1000f, float loss = 100f)
    {
        var world = new GameWorld();
        var player = world.Player(Vector3.Zero, p =>
        {
            p.minFinishRunSpeed = Min;
            p.maxFinishRunSpeed = Max;
            p.speedAddedPerTap = perTap;
            p.decreiseSpeed = loss;
            p.finishSlowDownSpeed = slowDown;
        });
        var finishPoint = new SceneObject("FinishPoint");
        finishPoint.Transform.Position = new Vector3(0f, 0f, 2f);
        // The player gets its first frame before the finish event is raised.
        world.Step();
        EventManager.OnFinishReached.Invoke(finishPoint.Transform);
        return (world, player, player.GetComponent<Rigidbody>()!);
    }

    /// <summary>
    /// Fails when the player has left the bonus run, so a test cannot read figures from a state
    /// that is no longer current.
    /// </summary>
    static BonusRunState Bonus(PlayerController p) => Assert.IsType<BonusRunState>(p.CurrentState);

    [Fact]
    public void The_approach_carries_the_player_to_the_finish_point_in_one_second_then_locks_height_and_turn()
    {
        var (world, player, body) = AtFinish();
        using var _ = world;
        Assert.Same(player.BonusRunState, player.CurrentState);
        Assert.True(player.IsBonusReached);
        Assert.False(player.trailParticle!.ActiveSelf);

        // One second is 50 frames of 0.02 s: after 49 the player is still on the way, after 51 it
        // has arrived.
        world.Step(49);
        Assert.False(Bonus(player).IsReachedFinishPoint);
        world.Step(2);
        Assert.True(Bonus(player).IsReachedFinishPoint);
        Assert.Equal(new Vector3(0f, 0f, 2f), player.Transform.Position);
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, body.Constraints);
        Assert.True(player.GetComponent<Animator>()!.GetBool("Run"));
        Assert.Equal(1f, player.GetComponent<Animator>()!.GetLayerWeight(1));
    }

    [Fact]
    public void Without_taps_the_body_runs_at_the_floor_speed_while_the_speed_itself_sinks()
    {
        var (world, player, body) = AtFinish();
        using var _ = world;
        // About 50 frames go to the approach. In the rest the speed loses 2 per frame and drops
        // below zero, while the body's velocity is held at the minimum of 4.
        world.Step(60);
        Assert.Equal(Min, body.Velocity.Z, 3);
        Assert.True(player.CurrentRunSpeed < 0f);
        Assert.Contains(world.Lines(), l => l.StartsWith("Values Velocity Vector <0, 0, 4>  SpeedMulti: 2 CalculatedSpeed: "));
    }

    [Fact]
    public void Tapping_past_the_ceiling_builds_speed_that_takes_as_many_frames_to_lose()
    {
        // Each tap adds min(1000 × 0.02, 12) = 12; each frame without one takes 100 × 0.02 = 2.
        var (world, player, body) = AtFinish();
        using var _ = world;
        world.Step(51);
        var before = Bonus(player).CalculatedSpeedToAdd;
        for (var i = 0; i < 3; i++)
        {
            // Of the two frames in each round one gains 12 and the other loses 2, a net 10, so
            // three rounds add 30.
            world.Tap();
            world.Step(2);
        }
        var peak = Bonus(player).CalculatedSpeedToAdd;
        Assert.Equal(before + 3 * (12f - 2f), peak, 3);
        Assert.Equal(Max, body.Velocity.Z, 3);

        // The stored speed has no ceiling, only the body's velocity does. A peak of 34, for
        // example, needs (34 - 12) / 2 = 11 frames to sink to 12, and until then the body stays at
        // 12.
        var framesAboveCeiling = (int)MathF.Ceiling((peak - Max) / 2f);
        world.Step(framesAboveCeiling - 1);
        Assert.Equal(Max, body.Velocity.Z, 3);
        // The physics step runs before the frame's tap test, so the body follows the speed one frame late.
        world.Step(3);
        Assert.True(body.Velocity.Z < Max);
    }

    [Fact]
    public void On_the_field_the_player_loses_a_fixed_velocity_per_step_and_then_succeeds()
    {
        var (world, player, body) = AtFinish(slowDown: 1.5f);
        using var _ = world;
        using var spy = new EventSpy();
        // Two frames past the 50 of the approach, so the slide starts from the minimum speed of 4.
        world.Step(52);
        EventManager.OnBonusFieldReached.Invoke();
        // No frame is stepped in between: the event's listeners run inside Invoke.
        Assert.Equal(0f, player.CurrentRunSpeed);
        Assert.True(player.GetComponent<Animator>()!.GetBool("Sliding"));

        var seen = new List<float>();
        // The cap of 20 turns a slide that never ends into a failed comparison instead of an
        // endless loop.
        while (player.CurrentState is BonusRunState && seen.Count < 20)
        {
            world.Step();
            seen.Add(MathF.Round(body.Velocity.Z, 3));
        }

        // From 4: 2.5, 1, then −0.5 for one step backwards, then rest and success.
        Assert.Equal([2.5f, 1f, -0.5f, 0f], seen);
        Assert.Same(player.SuccessState, player.CurrentState);
        Assert.Equal(1, spy.Count("SuccessActions"));
        Assert.True(player.GetComponent<Animator>()!.GetBool("Dance"));
        Assert.Contains("Bonus Is Reached", world.Lines());
        Assert.Contains("Bonus Time Started", world.Lines());
    }

    [Fact]
    public void A_second_finish_starts_a_fresh_bonus_state()
    {
        var (world, player, _) = AtFinish();
        using var __ = world;
        var first = player.BonusRunState;
        world.Step(60);
        // The same finish point is used again. The new state starts its own approach, so its
        // reached flag is false although the player has already been there.
        EventManager.OnFinishReached.Invoke(player.FinishReach!);
        Assert.NotSame(first, player.BonusRunState);
        Assert.Same(player.BonusRunState, player.CurrentState);
        Assert.False(Bonus(player).IsReachedFinishPoint);
        Assert.Equal(2, world.Lines().Count(l => l == "CURRENT STATE <color=red> Entered BonusRunState</color>"));
    }

    [Fact]
    public void The_field_reached_before_any_finish_only_slides_the_unused_state()
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero);
        world.Step();
        // The player listens for the field from the start and passes the event to the bonus state
        // it already holds, without entering that state.
        EventManager.OnBonusFieldReached.Invoke();
        Assert.Same(player.InitialState, player.CurrentState);
        Assert.True(player.BonusRunState!.IsBonusStarted);
        Assert.True(player.GetComponent<Animator>()!.GetBool("Sliding"));
        Assert.Contains("Bonus Is Reached", world.Lines());
    }

    [Fact]
    public void A_bonus_block_reports_its_multiplier_once_and_a_bad_text_is_an_error_and_zero()
    {
        using var world = new GameWorld();
        var five = world.Volume<BonusCounter>("x 5", Vector3.Zero, new Vector3(2f));
        five.SceneObject.AddComponent<BonusObject>().Text = "x 5";
        // This block spans x from 9 to 11 and the walker stays at x = 0, so the error and the zero
        // come from reading the text, not from a touch.
        var bad = world.Volume<BonusCounter>("bad", new Vector3(10f, 0f, 0f), new Vector3(2f)).SceneObject.AddComponent<BonusObject>();
        bad.Text = "five";
        var walker = world.Walker(new Vector3(0f, 0f, -20f));
        using var spy = new EventSpy();
        world.Step();

        // In, out and in again: the second entry must not report another bonus.
        foreach (var z in new[] { 0f, -20f, 0f })
        {
            walker.Transform.Position = new Vector3(0f, 0f, z);
            world.Step();
        }

        Assert.Equal(["Bonus 5"], spy.Seen);
        Assert.Equal(0, bad.BonusMultiply);
        Assert.Contains(world.Host.Log.Messages(Velkor.Platform.Logging.LogLevel.Error), m => m.Contains("\"five\""));
    }
}

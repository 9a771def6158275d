/*
 * Drives a PlayerController through waiting, leaping, landing, switching walls and failing, using
 * real physics steps in a GameWorld. Tests place the player, step once so that it enters
 * InitialState, then publish OnStart on the message bus to enable control. From there input and
 * contacts cause the state changes, which are observed through CurrentState, IsOnAir, body
 * velocity and the logged state lines. Distances and velocities rest on a physics step of 0.02 s.
 */
using System.Numerics;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class PlayerTests
{
    /// <summary>
    /// The four lines are matched in full against the log, so they must keep the exact spacing of
    /// the game's messages.
    /// </summary>
    const string Initial = "CURRENT STATE <color=red> Entered InitialState</color>";
    const string Right = "CURRENT STATE <color=red> Entered RightRunState</color>";
    const string Left = "CURRENT STATE <color=red> Entered LeftRunState</color>";
    const string Fail = "CURRENT STATE <color=red> Entered Fail State</color>";

    static bool Landed(PlayerController p) => !p.IsOnAir;

    [Fact]
    public void Waits_on_the_left_wall_until_the_level_starts_then_leaps_right_and_switches_on_taps_after_landing()
    {
        using var world = new GameWorld();
        world.Corridor();
        var player = world.Player(new Vector3(-1.5f, 0f, 0f));

        world.Step();
        Assert.Same(player.InitialState, player.CurrentState);
        Assert.False(player.IsControlEnabled);
        // Landing on the left wall first matters: the tap that follows is then ignored for want of
        // control, not because the player is in the air.
        Assert.True(world.StepUntil(() => Landed(player), 60));

        world.Tap();
        world.Step(3);
        Assert.Same(player.InitialState, player.CurrentState);
        Assert.Equal(0f, player.Transform.Position.Z, 3);

        // The asserts follow without a step, so the handlers must have run before Publish returns.
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        Assert.True(player.IsControlEnabled);
        Assert.Same(player.RightRunState, player.CurrentState);
        Assert.True(player.IsOnAir);

        // A tap in the air is lost: it does not fire after landing.
        world.Tap();
        world.Step(2);
        Assert.True(world.StepUntil(() => Landed(player), 120));
        // The extra steps give a remembered tap time to fire, which would put the player in
        // LeftRunState.
        world.Step(5);
        Assert.Same(player.RightRunState, player.CurrentState);
        Assert.True(player.Transform.Position.X > 1f);
        Assert.True(player.Transform.Position.Z > 0.1f);

        world.Tap();
        world.Step();
        Assert.Same(player.LeftRunState, player.CurrentState);
        // Other log lines are filtered out. The exact list also shows that neither ignored tap
        // entered a state, even briefly.
        Assert.Equal([Initial, Right, Left], world.Lines().Where(l => l.StartsWith("CURRENT STATE")));
    }

    [Fact]
    public void A_leap_to_either_wall_moves_at_the_leap_speed_from_its_first_step_and_takes_as_long()
    {
        using var world = new GameWorld();
        world.Corridor();
        var player = world.Player(new Vector3(-1.5f, 0f, 0f));
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        Assert.True(world.StepUntil(() => Landed(player), 120));

        // Left, then right: one physics step a frame, each moving 200 × 0.02 m/s for 0.02 s until the wall.
        var leaps = new List<(float FirstStep, int Frames)>();
        for (var leap = 0; leap < 2; leap++)
        {
            world.Step(3);
            world.Tap();
            // This step consumes the tap and enters the new state. The position is read after it,
            // so the next step measures the first move of the leap: 4 m/s for 0.02 s is 0.08 m.
            world.Step();
            var from = player.Transform.Position.X;
            world.Step();
            var first = player.Transform.Position.X - from;
            var frames = 1;
            // The cap of 200 frames ends the loop if the player never lands.
            while (!Landed(player) && frames < 200)
            {
                world.Step();
                frames++;
            }
            leaps.Add((first, frames));
        }
        Assert.Equal(-0.08f, leaps[0].FirstStep, 3);
        Assert.Equal(0.08f, leaps[1].FirstStep, 3);
        // Equal frame counts show that neither direction is slower, since both leaps cross the
        // same corridor.
        Assert.Equal(leaps[0].Frames, leaps[1].Frames);
    }

    [Fact]
    public void The_level_start_while_on_the_right_wall_only_enables_control()
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero);
        world.Step();
        // The state is entered by hand before the level starts, so the player is no longer in
        // InitialState when OnStart arrives.
        player.ChangeState(player.RightRunState!);
        world.Step();

        VelMessageBus.Publish(new VhcLevelEvents.OnStart());

        Assert.True(player.IsControlEnabled);
        Assert.Same(player.RightRunState, player.CurrentState);
        // A single entry line shows that OnStart did not enter RightRunState a second time.
        Assert.Single(world.Lines(), Right);
    }

    [Fact]
    public void A_danger_bound_fails_the_player_once_and_drops_it_straight_down()
    {
        using var world = new GameWorld();
        world.Corridor(rightDanger: true);
        var player = world.Player(new Vector3(-1.5f, 0f, 0f));
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());

        Assert.True(world.StepUntil(() => player.CurrentState == player.FailState, 120));
        Assert.False(player.IsControlEnabled);
        // Measured from the moment of failure: over ten steps the player must fall more than 0.5 m
        // while its forward run has stopped.
        var at = player.Transform.Position;
        world.Step(10);
        var moved = player.Transform.Position - at;
        Assert.True(moved.Y < -0.5f);
        Assert.Equal(0f, moved.Z, 3);
        // Checked after those ten steps, so a lasting contact with the danger bound would have had
        // time to fail the player again.
        Assert.Single(world.Lines(), Fail);
    }

    [Fact]
    public void The_trail_shows_on_landing_and_hides_at_the_end_of_each_frame_in_the_air()
    {
        using var world = new GameWorld();
        world.Corridor();
        var player = world.Player(new Vector3(-1.5f, 0f, 0f));
        var trail = player.trailParticle!;
        world.Step();
        Assert.False(trail.ActiveSelf);
        Assert.True(world.StepUntil(() => Landed(player), 60));
        Assert.True(trail.ActiveSelf);

        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        // One step is enough, because the trail is hidden at the end of the same frame in which
        // the player is in the air.
        world.Step();
        Assert.False(trail.ActiveSelf);
    }

    /// <summary>
    /// At speed 25 the steps sample the curve at 0, 0.5 and 1, giving 2, 3 and 4; the last two are
    /// applied downwards as -3 and -4. At speed 0 the time stays at 0, so each step lifts by 2.
    /// </summary>
    [Theory]
    // Curve value 2 at t = 0 rising to 4 at t = 1; curve time advances 0.5 a step at speed 25.
    [InlineData(25f, new[] { 2f, -3f, -4f })]
    [InlineData(0f, new[] { 2f, 2f, 2f })]
    public void The_leap_lifts_by_the_curve_before_curve_time_half_and_pulls_down_from_it(float stepSpeed, float[] vertical)
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero, p =>
        {
            p.jumpingcurve = Curve.Linear(0f, 2f, 1f, 4f);
            p.animationCurveStepSpeed = stepSpeed;
        });
        var body = player.GetComponent<Rigidbody>()!;
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());

        var seen = new List<float>();
        for (var i = 0; i < vertical.Length; i++)
        {
            world.Step();
            seen.Add(body.Velocity.Y);
        }

        Assert.Equal(vertical, seen.Select(v => MathF.Round(v, 3)));
        // The forward speed is the same 4 m/s in both cases, so the curve affects only the
        // vertical part.
        Assert.Equal(200f * 0.02f, body.Velocity.Z, 3);
    }

    [Fact]
    public void A_wall_state_entered_without_control_only_pushes_sideways()
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero);
        var body = player.GetComponent<Rigidbody>()!;
        world.Step();
        // Cleared by hand so that the later assert can show that entering the state without
        // control does not set it again.
        player.IsOnAir = false;

        player.ChangeState(player.LeftRunState!);
        // Read after the state change, so the difference covers just the two steps. Each takes 4
        // m/s off X, 8 m/s in all, and Z gains nothing.
        var before = body.Velocity;
        world.Step(2);

        Assert.False(player.IsOnAir);
        Assert.Equal(before.X - 2 * 200f * 0.02f, body.Velocity.X, 3);
        Assert.Equal(before.Z, body.Velocity.Z, 3);
    }

    [Fact]
    public void In_swipe_mode_taps_do_nothing_and_only_a_swipe_towards_the_other_wall_switches()
    {
        using var world = new GameWorld();
        world.Corridor();
        var player = world.Player(new Vector3(-1.5f, 0f, 0f), p => p.controlType = PublicEnums.EnControlType.Swipe);
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        Assert.True(world.StepUntil(() => Landed(player), 120));

        // Three inputs must leave the player on the right wall: a tap, a swipe right towards the
        // wall it is already on, and a swipe up. The steps after each drag let the whole gesture
        // play out before the next begins.
        world.Tap();
        world.Step(3);
        world.Input.Press(new Vector2(500f, 900f)).Drag(new Vector2(800f, 900f), 4).Release();
        world.Step(6);
        world.Input.Press(new Vector2(500f, 900f)).Drag(new Vector2(500f, 1300f), 4).Release();
        world.Step(6);
        Assert.Same(player.RightRunState, player.CurrentState);

        // 300 pixels to the left points at the opposite wall, so this one switches.
        world.Input.Press(new Vector2(500f, 900f)).Drag(new Vector2(200f, 900f), 4).Release();
        world.Step(6);
        Assert.Same(player.LeftRunState, player.CurrentState);
    }

    [Fact]
    public void Pick_ups_met_on_the_run_are_collected_once()
    {
        using var world = new GameWorld();
        world.Corridor();
        // Starting at the coin's own X keeps the player in line with it when OnStart sends it
        // along the right wall.
        var player = world.Player(new Vector3(1.5f, 0f, 0f));
        var pickUp = world.Volume<Collectable>("Coin", new Vector3(1.5f, 0f, 1f), new Vector3(1f));
        using var spy = new EventSpy();
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());

        Assert.True(world.StepUntil(() => pickUp.IsItemCollected, 120));
        // Running on after the pick-up leaves time for a second ItemTaken event to show itself.
        world.Step(10);
        Assert.Equal(1, spy.Count("ItemTaken"));
    }
}

/*
 * Tests the objects along the track in small worlds built by hand, without loading a level. Each
 * test makes a GameWorld, puts the component under test on a fresh object, steps frames and then
 * reads transforms, materials, log lines or the events counted by an EventSpy. The spy is made
 * before the actions it counts. Where a test needs a player it uses a walker moved by setting its
 * position, or a full player whose body is driven by velocity.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class TrackTests
{
    /// <summary>
    /// Fifty units back on z, well clear of the volumes at the origin and at x = 10, so a move here
    /// counts as leaving them.
    /// </summary>
    static readonly Vector3 far = new(0f, 0f, -50f);

    [Fact]
    public void A_pick_up_counts_once_bursts_where_it_was_and_rises_and_shrinks_away()
    {
        using var world = new GameWorld();
        var pickUp = world.Volume<Collectable>("Coin", new Vector3(1f, 2f, 3f), new Vector3(1f));
        var burst = new SceneObject("Burst").AddComponent<ParticleEffect>();
        // With keepWorld false the burst keeps its local position of zero, which puts it on the
        // pick-up at (1, 2, 3). The position check below relies on that.
        burst.Transform.SetParent(pickUp.Transform, keepWorld: false);
        pickUp.takenParticle = burst;
        using var spy = new EventSpy();
        world.Step();

        // Both calls come within one frame, so the second meets a pick-up that is already taken
        // but still in the scene; it must raise no second ItemTaken.
        pickUp.Collected();
        pickUp.Collected();
        Assert.True(burst.IsPlaying);
        world.Step(101);

        Assert.Equal(1, spy.Count("ItemTaken"));
        // The burst has to leave its parent, or it would be carried up and shrunk with the
        // pick-up, which ends ten units higher at scale zero.
        Assert.Null(burst.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), burst.Transform.Position);
        Assert.False(pickUp.GetComponent<Collider>()!.Enabled);
        Assert.Equal(new Vector3(1f, 12f, 3f), pickUp.Transform.Position);
        Assert.Equal(Vector3.Zero, pickUp.Transform.LocalScale);
    }

    [Fact]
    public void The_bonus_field_start_fires_once_and_the_finish_line_on_every_entry_of_the_player_only()
    {
        using var world = new GameWorld();
        world.Volume<RunEndPointDetector>("FieldStart", Vector3.Zero, new Vector3(2f));
        var finish = world.Volume<FinishDetector>("Finish", new Vector3(10f, 0f, 0f), new Vector3(2f));
        finish.finishObject = new SceneObject("FinishPoint");
        var walker = world.Walker(far);
        var stranger = world.Box("Stranger", far, new Vector3(0.5f), trigger: false);
        // The stranger gets a body as well, so that it is told apart by not being the player and
        // not by lacking physics. Kinematic keeps it where the test puts it.
        stranger.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        using var spy = new EventSpy();
        world.Step();

        // The route enters the start twice and the finish twice, with a trip to far between
        // entries and a step at each stop so that the move is noticed. One BonusField shows that
        // the start is spent after its first entry; two Finish events show that the finish is not,
        // and that the stranger, on the same route, adds none.
        foreach (var at in new[] { Vector3.Zero, far, Vector3.Zero, far, new Vector3(10f, 0f, 0f), far, new Vector3(10f, 0f, 0f) })
        {
            walker.Transform.Position = at;
            stranger.Transform.Position = at;
            world.Step();
        }

        Assert.Equal(1, spy.Count("BonusField"));
        Assert.Equal(2, spy.Count("Finish FinishPoint"));
    }

    [Fact]
    public void The_dead_end_stops_the_player_and_raises_the_success_actions()
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero);
        var deadEnd = world.Box("DeadEnd", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 1f), trigger: false);
        deadEnd.SceneObject.AddComponent<FinishDeadEnd>();
        using var spy = new EventSpy();
        world.Step();
        var body = player.GetComponent<Rigidbody>()!;
        // A state with empty methods takes over, so that no state code steers the body while the
        // test drives it.
        player.ChangeState(new Idle());

        // The velocity is given again during the stepping, so the body keeps coming until the
        // event is raised. The last value the test sets is 8 on z, so the zero checked next can
        // only come from the stop.
        Assert.True(world.StepUntil(() => spy.Count("SuccessActions") > 0, 200, () => body.Velocity = new Vector3(0f, 0f, 8f)));
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    sealed class Idle : IState
    {
        public void Enter() { }
        public void Tick() { }
        public void FixedTick() { }
        public void Exit() { }
    }

    [Fact]
    public void An_obstacle_turns_see_through_only_once_the_player_is_strictly_past_it()
    {
        using var world = new GameWorld();
        var walker = world.Walker(new Vector3(0f, 0f, 5f));
        var obstacle = new SceneObject("Spikes");
        obstacle.Transform.Position = new Vector3(0f, 0f, 5f);
        var renderer = obstacle.AddComponent<MeshRenderer>();
        var shared = new Material();
        renderer.SharedMaterials = [shared];
        var fade = obstacle.AddComponent<DisableObjectAfterPassed>();
        var glass = Shader.Find("Transparent");
        fade.transparencyShader = glass;

        // Player and obstacle both stand at z = 5, and three frames at equal depth must not count
        // as passed; 5.01 is enough.
        world.Step(3);
        Assert.False(fade.IsPassed);
        walker.Transform.Position = new Vector3(0f, 0f, 5.01f);
        world.Step();
        Assert.True(fade.IsPassed);
        Assert.Same(glass, renderer.Materials[0].Shader);
        // The shader is swapped on the renderer's own material. If the shared one changed,
        // everything else drawn with it would turn see-through too.
        Assert.NotSame(glass, shared.Shader);
        Assert.True(obstacle.ActiveSelf);
    }

    [Fact]
    public void The_follow_point_keeps_level_with_the_player_forward_progress_only()
    {
        using var world = new GameWorld();
        var walker = world.Walker(new Vector3(2f, 1f, 40f));
        var point = new SceneObject("Follow").AddComponent<FollowingPoint>();
        point.offset = new Vector3(0f, 3f, -5f);
        world.Step();
        // Only z follows the player: 40 - 5 = 35. The player's x of 2 and y of 1 are ignored, so x
        // stays 0 and y is the offset's 3.
        Assert.Equal(new Vector3(0f, 3f, 35f), point.Transform.Position);
    }

    [Fact]
    public void Without_a_player_the_follow_point_says_so_once_and_stays()
    {
        using var world = new GameWorld();
        var point = new SceneObject("Follow").AddComponent<FollowingPoint>();
        point.Transform.Position = new Vector3(1f, 2f, 3f);
        // Three frames without a player must still give a single line, so the message is not
        // repeated each frame.
        world.Step(3);
        Assert.Single(world.Lines(), "<color=red><b> There is No Player in Scene Cameras Won't Work</b></color>");
        Assert.Equal(new Vector3(1f, 2f, 3f), point.Transform.Position);
    }

    [Theory]
    [InlineData(RotateBonus.RotateAxis.Y, 0f, 0f)]
    [InlineData(RotateBonus.RotateAxis.Y, 3f, 30f)]
    [InlineData(RotateBonus.RotateAxis.Z, 2f, 20f)]
    public void A_spinner_turns_its_axis_by_about_its_speed_per_frame(RotateBonus.RotateAxis axis, float speed, float atLeast)
    {
        using var world = new GameWorld();
        var spinner = new SceneObject("Coin").AddComponent<RotateBonus>();
        spinner.AxisToRotate = axis;
        spinner.rotateSpeed = speed;
        world.Step(10);
        // The angle has no sign, so this checks how far the spinner turned and not which way. Ten
        // frames at speed 3 must give 29.5 to 40.5 degrees; speed 0 must leave the rotation
        // exactly at identity.
        var turned = Rotations.Angle(Quaternion.Identity, spinner.Transform.Rotation);
        if (speed == 0f) Assert.Equal(Quaternion.Identity, spinner.Transform.Rotation);
        else Assert.InRange(turned, atLeast - 0.5f, atLeast + 10.5f);
    }
}

/*
 * Checks the character movement through a full rig: steering modes, the death lock, lookup of
 * parts and start-up. Tests set the scripted axes, step the engine or call Move directly, and read
 * the body's transform and the animator. One frame lasts 0.02 seconds, so at the default settings
 * a full push gives 0.14 units forward and 2 degrees of turn.
 */
using System.Numerics;
using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;

namespace Velkor.HyperCasual.Tests.Character;

public class CharacterMovementTests
{
    /// <summary>
    /// Must equal the frame time that CharacterRig sets on its host, as the expected distances are
    /// worked out from it.
    /// </summary>
    const float Dt = 0.02f;

    // Per second, with default settings (speed 7, rotation speed 100): forward distance along the starting facing,
    // and turn in degrees towards the right.
    [Theory]
    [InlineData(VhcSteerMode.Horizontal, 0f, 0f, 7f, 0f)]
    [InlineData(VhcSteerMode.Horizontal, 1f, -1f, 7f, 100f)] // horizontal mode ignores the vertical axis
    [InlineData(VhcSteerMode.AllDirections, 1f, 0f, 7f, 100f)]
    [InlineData(VhcSteerMode.AllDirections, 0f, -1f, -7f, 0f)]
    [InlineData(VhcSteerMode.AllDirections, -0.5f, 0.5f, 3.5f, -50f)]
    public void One_frame_advances_along_the_facing_then_turns_about_the_up_axis(VhcSteerMode mode, float h, float v, float forward, float turn)
    {
        using var rig = new CharacterRig(mode);
        rig.Body.Transform.Rotation = Rotations.Euler(0, 30, 0);
        // Taken before the step, because the move follows the facing from before the turn. Turning
        // first would bend the path and miss the expected position.
        var facing = rig.Body.Transform.Forward;
        rig.Axes.H = h;
        rig.Axes.V = v;

        rig.Host.Step();

        // In the second case the body moves 7 × 0.02 = 0.14 along its old facing and its yaw goes
        // from 30 to 32. In the last one it moves 0.07 and ends at 29.
        Near(facing * (forward * Dt), rig.Body.Transform.Position);
        Assert.Equal(Rotations.Wrap360(30 + turn * Dt), rig.Body.Transform.EulerAngles.Y, 3);
        // The animator gets the same 2.5 in all five cases, whether the character goes forward,
        // backward or at half speed.
        Assert.Equal(2.5f, rig.Animator.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void Full_right_turns_a_hundred_degrees_a_second_towards_the_right()
    {
        using var rig = new CharacterRig(VhcSteerMode.AllDirections);
        rig.Axes.H = 1f;
        // Fifty frames of 0.02 seconds make one second.
        rig.Host.Step(50);

        Assert.Equal(100f, rig.Body.Transform.EulerAngles.Y, 2);
        Assert.True(rig.Body.Transform.Position.X > 1f, "a right turn bends the path towards +x");
    }

    [Fact]
    public void Vertical_mode_neither_moves_nor_animates_and_reads_no_input()
    {
        using var rig = new CharacterRig(VhcSteerMode.Vertical);
        rig.Axes.H = 1f;
        rig.Host.Step(10);

        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.Equal(0f, rig.Body.Transform.EulerAngles.Y);
        Assert.Equal(0f, rig.Animator.GetFloat("MoveSpeed"));
        // The axis getters count their reads, so this shows that the mode is checked before the
        // input is asked.
        Assert.Equal(0, rig.Axes.Reads);
    }

    [Fact]
    public void A_dead_character_ignores_every_form_of_move()
    {
        // With the plain controller nothing moves by itself, so the three calls below are the only
        // attempts. The single step lets the first frame prepare the animator ids before the death
        // animation uses them.
        using var rig = new CharacterRig(VhcSteerMode.AllDirections, continuous: false);
        rig.Host.Step();
        rig.Animation.PlayDeathBackwardAnimation();
        rig.Axes.H = 1f;
        rig.Axes.V = 1f;

        rig.Movement.Move();
        rig.Movement.Move(1f);
        rig.Movement.Move(1f, 1f);

        // The axes are at full push, so any overload that skipped the death check would show up in
        // position, rotation or animator speed.
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Body.Transform.Rotation);
        Assert.Equal(0f, rig.Animator.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void The_plain_controller_moves_only_when_called()
    {
        using var rig = new CharacterRig(continuous: false);
        rig.Host.Step(5);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);

        // A steering value of 0 still moves the character forward by one frame's distance, 7 ×
        // 0.02 = 0.14 along z.
        rig.Movement.Move(0f);
        Near(new Vector3(0, 0, 7 * Dt), rig.Body.Transform.Position);
    }

    [Fact]
    public void Parts_on_a_child_are_found_on_first_read_and_kept()
    {
        using var rig = new CharacterRig();
        // The animation controller sits on the child while the others share the body, so these
        // reads cover both places.
        Assert.Same(rig.Animation, rig.Controller.AnimationController);
        Assert.Same(rig.Animation, rig.Movement.AnimationController);
        Assert.Same(rig.Movement, rig.Controller.MovementController);
        Assert.Same(rig.Input, rig.Controller.InputController);

        // A part added later on the character itself does not displace the one already found.
        rig.Body.AddComponent<Velkor.HyperCasual.Animation.VhcCharacterAnimationController>();
        Assert.Same(rig.Animation, rig.Movement.AnimationController);
    }

    [Fact]
    public void The_first_frame_prepares_the_animator_ids()
    {
        using var rig = new CharacterRig();
        // The id is still 0 after construction; the hash appears only once a frame has run.
        Assert.Equal(0, rig.Parameters.MoveSpeedParameterHashId);
        rig.Host.Step();
        Assert.Equal(Platform.Animation.Animator.StringToHash("MoveSpeed"), rig.Parameters.MoveSpeedParameterHashId);
    }

    [Fact]
    public void A_missing_settings_asset_is_named_in_the_log()
    {
        using var rig = new CharacterRig();
        rig.Movement.Settings = null;
        rig.Host.Step();

        // The log entry must carry the object's name, so that someone with many characters can
        // find the one without settings.
        Assert.Contains(rig.Host.Log.Entries, e => e.Message.Contains("'Character'") && e.Message.Contains("has no settings"));
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
    }
}

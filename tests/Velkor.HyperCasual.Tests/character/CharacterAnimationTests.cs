/*
 * Checks how the character's animation controller turns its play methods into animator parameters,
 * and how it handles the death flag. Build puts the controller on a parent and the animator on a
 * child, then calls Initialize by hand because these tests never step a frame. The parameter names
 * are hashed to ids in Initialize, and the plays work with those ids until it runs again.
 */
using Velkor.HyperCasual.Animation;
using Velkor.HyperCasual.Character.Animation;
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Hosting;

namespace Velkor.HyperCasual.Tests.Character;

public class CharacterAnimationTests
{
    /// <summary>
    /// Settings and animator are both in place before Initialize runs, since it fills the parameter
    /// ids that the plays depend on.
    /// </summary>
    static (HeadlessHost Host, VhcCharacterAnimationController Controller, Animator Animator) Build()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Hero");
        var controller = obj.AddComponent<VhcCharacterAnimationController>();
        var settings = new VhcCharacterAnimationParameterSettings();
        controller.ParameterSettings = settings;
        var model = new SceneObject("Model");
        model.Transform.SetParent(obj.Transform, keepWorld: false);
        var animator = model.AddComponent<Animator>();
        animator.Controller = CharacterRig.AnimatorSetup();
        controller.Initialize();
        return (host, controller, animator);
    }

    /// <summary>
    /// Each row holds the method to call, the one trigger it must set, and whether the character
    /// counts as dead afterwards. Using nameof makes a renamed method break the build here and not
    /// the lookup at run time.
    /// </summary>
    public static TheoryData<string, string, bool> Plays => new()
    {
        { nameof(VhcCharacterAnimationController.PlayIdleAnimation), "Idle", false },
        { nameof(VhcCharacterAnimationController.PlayFightIdleAnimation), "FightIdle", false },
        { nameof(VhcCharacterAnimationController.PlayJumpAnimation), "Jump", false },
        { nameof(VhcCharacterAnimationController.PlayJoyfulJumpAnimation), "JoyfulJump", false },
        { nameof(VhcCharacterAnimationController.PlayDeathBackwardAnimation), "DeathBackward", true },
        { nameof(VhcCharacterAnimationController.PlayDeathForwardAnimation), "DeathForward", true },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_play_stops_the_movement_then_fires_its_trigger(string play, string trigger, bool dies)
    {
        var (host, controller, animator) = Build();
        using var _ = host;
        // A speed other than zero is set first, otherwise the later check for 0 would pass even if
        // the play never touched it.
        controller.Move(2.5f);
        Assert.Equal(2.5f, animator.GetFloat("MoveSpeed"));

        // The methods take no arguments, hence the null. A method that is missing or not public
        // would give null here and fail the test.
        typeof(VhcCharacterAnimationController).GetMethod(play)!.Invoke(controller, null);

        Assert.Equal(0f, animator.GetFloat("MoveSpeed"));
        Assert.True(animator.IsTriggerSet(trigger));
        // The fresh setup serves only as a list of parameter names. Going through all its triggers
        // shows that no second one was fired along with the expected one.
        Assert.Single(CharacterRig.AnimatorSetup().Parameters, p => p.Type == AnimatorParameterType.Trigger && animator.IsTriggerSet(p.Name));
        Assert.Equal(dies, controller.IsDeath);
    }

    /// <summary>
    /// Idle and jump plays do not revive the character; only writing false to IsDeath does.
    /// </summary>
    [Fact]
    public void Death_stays_through_later_plays_until_written()
    {
        var (host, controller, _) = Build();
        using var owner = host;
        controller.PlayDeathForwardAnimation();
        controller.PlayIdleAnimation();
        controller.PlayJumpAnimation();
        Assert.True(controller.IsDeath);

        controller.IsDeath = false;
        Assert.False(controller.IsDeath);
    }

    [Fact]
    public void A_renamed_parameter_takes_effect_only_after_initialize_runs_again()
    {
        var (host, controller, animator) = Build();
        using var _ = host;
        var settings = controller.ParameterSettings!;
        // This changes only the name. The id hashed from "Jump" is still the one in use, so the
        // next play fires the old trigger.
        settings.Set("jumpParameterName", "JoyfulJump");

        controller.PlayJumpAnimation();
        Assert.True(animator.IsTriggerSet("Jump"));
        // Cleared so that the final check on "Jump" speaks about the second play alone.
        animator.ResetTrigger("Jump");

        controller.Initialize();
        controller.PlayJumpAnimation();
        Assert.True(animator.IsTriggerSet("JoyfulJump"));
        Assert.False(animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void Initialize_gives_the_same_ids_each_time_and_fills_all_seven()
    {
        var settings = new VhcCharacterAnimationParameterSettings();
        settings.Initialize();
        // A copy of the ids from the first run, to compare with those after the second.
        int[] ids = [settings.DeathBackwardParameterHashId, settings.DeathForwardParameterHashId, settings.FightIdleParameterHashId,
            settings.IdleParameterHashId, settings.JumpParameterHashId, settings.JoyfulJumpParameterHashId, settings.MoveSpeedParameterHashId];
        settings.Initialize();

        Assert.Equal(ids, (int[])[settings.DeathBackwardParameterHashId, settings.DeathForwardParameterHashId, settings.FightIdleParameterHashId,
            settings.IdleParameterHashId, settings.JumpParameterHashId, settings.JoyfulJumpParameterHashId, settings.MoveSpeedParameterHashId]);
        Assert.Equal(Animator.StringToHash("DeathBackward"), settings.DeathBackwardParameterHashId);
        // Seven distinct values rule out an id left at its default beside another, and two names
        // that share one hash.
        Assert.Equal(7, ids.Distinct().Count());
    }

    [Fact]
    public void The_animator_on_a_child_is_found_on_first_read_and_kept()
    {
        var (host, controller, animator) = Build();
        using var _ = host;
        Assert.Same(animator, controller.Animator);
        // The new animator sits on the controller's own object, nearer than the child's. A lookup
        // repeated on each read could return it, so getting the child's again shows that the first
        // result is kept.
        controller.SceneObject.AddComponent<Animator>();
        Assert.Same(animator, controller.Animator);
    }
}

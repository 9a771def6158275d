using Velkor.HyperCasual.Character.Animation;
using Velkor.Platform;
using Velkor.Platform.Animation;

namespace Velkor.HyperCasual.Animation;

/// <summary>
/// Drives an animator through the ids of a <see cref="VhcCharacterAnimationParameterSettings"/>. Every play operation
/// first sets the move speed to 0, so a one-shot always starts from standing; the next <see cref="Move"/> brings the
/// speed back.
/// </summary>
public class VhcCharacterAnimationController : SceneComponent, IVhcCharacterAnimationController
{
    [DesignerSet] Animator? anim;
    [DesignerSet] VhcCharacterAnimationParameterSettings? parameterSettings;

    /// <summary>The designer's animator, else the first one on this object or its children (searched again while none).</summary>
    public virtual Animator? Animator
    {
        get
        {
            if (anim != null) return anim;
            anim = SceneObject.GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>();
            return anim;
        }
        set => anim = value;
    }

    public virtual bool IsDeath { get; set; }

    public virtual VhcCharacterAnimationParameterSettings? ParameterSettings
    {
        get => parameterSettings;
        set => parameterSettings = value;
    }

    public virtual void Initialize() => ParameterSettings?.Initialize();

    public virtual void Move(float value) => Animator?.SetFloat(Settings.MoveSpeedParameterHashId, value);

    public virtual void PlayDeathBackwardAnimation()
    {
        IsDeath = true;
        StopMovement();
        Animator?.SetTrigger(Settings.DeathBackwardParameterHashId);
    }

    public virtual void PlayDeathForwardAnimation()
    {
        IsDeath = true;
        StopMovement();
        Animator?.SetTrigger(Settings.DeathForwardParameterHashId);
    }

    public virtual void PlayFightIdleAnimation() => StopThenTrigger(Settings.FightIdleParameterHashId);

    public virtual void PlayIdleAnimation() => StopThenTrigger(Settings.IdleParameterHashId);

    public virtual void PlayJumpAnimation() => StopThenTrigger(Settings.JumpParameterHashId);

    public virtual void PlayJoyfulJumpAnimation() => StopThenTrigger(Settings.JoyfulJumpParameterHashId);

    public virtual void StopMovement() => Animator?.SetFloat(Settings.MoveSpeedParameterHashId, 0f);

    void StopThenTrigger(int id)
    {
        StopMovement();
        Animator?.SetTrigger(id);
    }

    VhcCharacterAnimationParameterSettings Settings => ParameterSettings ?? throw new InvalidOperationException(
        $"The animation controller on '{SceneObject.Name}' has no parameter settings: set parameterSettings to a {nameof(VhcCharacterAnimationParameterSettings)} asset.");
}

using Velkor.Platform.Animation;

namespace Velkor.HyperCasual.Character.Animation;

/// <summary>The framework character's animation repertoire: a move speed while moving and one-shot triggers.</summary>
public interface IVhcCharacterAnimationController
{
    Animator? Animator { get; set; }

    /// <summary>Set by either death animation; stops the movement controller for good.</summary>
    bool IsDeath { get; set; }

    VhcCharacterAnimationParameterSettings? ParameterSettings { get; set; }

    void Initialize();

    void Move(float value);

    void PlayDeathBackwardAnimation();

    void PlayDeathForwardAnimation();

    void PlayFightIdleAnimation();

    void PlayIdleAnimation();

    void PlayJumpAnimation();

    void PlayJoyfulJumpAnimation();

    void StopMovement();
}

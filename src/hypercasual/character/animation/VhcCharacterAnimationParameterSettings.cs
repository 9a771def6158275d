/*
 * Turns designer-set parameter names into the integer ids that VhcCharacterAnimationController
 * passes to its animator. The character controller's first frame calls the animation controller's
 * Initialize, which calls the one here; play and move operations then only read the ids.
 * Initialize must come before the first of them, since the ids are 0 until it has run.
 */
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Settings;

namespace Velkor.HyperCasual.Character.Animation;

/// <summary>
/// The animator parameter names of the framework character's repertoire, turned into animator ids once by
/// <see cref="Initialize"/> so that per-frame calls set parameters without text handling. One asset may serve many
/// characters.
/// </summary>
public class VhcCharacterAnimationParameterSettings : SettingsAsset
{
    /// <summary>
    /// Read only by Initialize, so a changed name has no effect on the ids until the next call.
    /// </summary>
    [DesignerSet] readonly string idleParameterName = "Idle";
    [DesignerSet] readonly string deathBackwardParameterName = "DeathBackward";
    [DesignerSet] readonly string deathForwardParameterName = "DeathForward";
    [DesignerSet] readonly string fightIdleParameterName = "FightIdle";
    [DesignerSet] readonly string jumpParameterName = "Jump";
    [DesignerSet] readonly string joyfulJumpParameterName = "JoyfulJump";
    [DesignerSet] readonly string moveSpeedParameterName = "MoveSpeed";

    public int DeathBackwardParameterHashId { get; set; }

    public int DeathForwardParameterHashId { get; set; }

    public int FightIdleParameterHashId { get; set; }

    public int IdleParameterHashId { get; set; }

    public int JumpParameterHashId { get; set; }

    public int JoyfulJumpParameterHashId { get; set; }

    public int MoveSpeedParameterHashId { get; set; }

    /// <summary>
    /// Characters sharing one asset each run this at their first frame; a repeat overwrites the ids
    /// from the same names, so it does not matter which character comes first.
    /// </summary>
    public virtual void Initialize()
    {
        DeathBackwardParameterHashId = Animator.StringToHash(deathBackwardParameterName);
        DeathForwardParameterHashId = Animator.StringToHash(deathForwardParameterName);
        FightIdleParameterHashId = Animator.StringToHash(fightIdleParameterName);
        IdleParameterHashId = Animator.StringToHash(idleParameterName);
        JumpParameterHashId = Animator.StringToHash(jumpParameterName);
        JoyfulJumpParameterHashId = Animator.StringToHash(joyfulJumpParameterName);
        MoveSpeedParameterHashId = Animator.StringToHash(moveSpeedParameterName);
    }
}

using Velkor.Platform;
using Velkor.Platform.Animation;
using static Velkor.Skarbo.HardCodeds;

namespace Velkor.Skarbo;

/// <summary>
/// The one place that sets the player's animation: every request clears the eight bool parameters and raises its
/// own, so exactly one request is active at a time. Without an animator on the object every operation does nothing.
/// </summary>
public class AnimController : SceneComponent
{
    static readonly int left = Animator.StringToHash(nameof(PlayerAnimParams.Left));
    static readonly int right = Animator.StringToHash(nameof(PlayerAnimParams.Right));
    static readonly int dead = Animator.StringToHash(nameof(PlayerAnimParams.Dead));
    static readonly int run = Animator.StringToHash(nameof(PlayerAnimParams.Run));
    static readonly int ninjaRun = Animator.StringToHash(nameof(PlayerAnimParams.NinjaRun));
    static readonly int finished = Animator.StringToHash(nameof(PlayerAnimParams.Finished));
    static readonly int sliding = Animator.StringToHash(nameof(PlayerAnimParams.Sliding));
    static readonly int dance = Animator.StringToHash(nameof(PlayerAnimParams.Dance));

    Animator? anim;

    /// <summary>
    /// The animator driven, fetched at first use: a state may enter before this component's first frame (first
    /// frames run in prefab order), and its animation request must not be lost.
    /// </summary>
    public Animator? Anim => anim != null ? anim : anim = GetComponent<Animator>();

    protected override void OnFirstFrame() => _ = Anim;

    void ResetParams()
    {
        var anim = Anim;
        if (anim == null) return;
        anim.SetBool(right, false);
        anim.SetBool(left, false);
        anim.SetBool(dead, false);
        anim.SetBool(run, false);
        anim.SetBool(ninjaRun, false);
        anim.SetBool(finished, false);
        anim.SetBool(sliding, false);
        anim.SetBool(dance, false);
    }

    void Raise(int parameter, bool value = true)
    {
        var anim = Anim;
        if (anim != null) anim.SetBool(parameter, value);
    }

    public void LeftRunAnim()
    {
        ResetParams();
        Raise(left);
    }

    public void RightRunAnim()
    {
        ResetParams();
        Raise(right);
    }

    public void DeadAnim()
    {
        ResetParams();
        Raise(dead);
    }

    [ContextMenu("SetFinish State")]
    public void SetToFinishLayer()
    {
        var anim = Anim;
        if (anim != null)
        {
            if (anim.LayerCount > 1) anim.SetLayerWeight(1, 1f);
            else Engine.Log.Warning($"The animator on '{SceneObject.Name}' has no finish layer (layer 1).", this);
        }
        ResetParams();
        Raise(finished);
    }

    [ContextMenu("Finish Run")]
    public void SetFinishRunAnim()
    {
        ResetParams();
        Raise(run);
    }

    [ContextMenu("Finish Sliding")]
    public void SetSlidingAnim()
    {
        ResetParams();
        Raise(sliding);
    }

    [ContextMenu("Finish Dancing")]
    public void SetDancingAnim()
    {
        ResetParams();
        Raise(dance);
    }

    [ContextMenu("Back To Finish Run")]
    public void SetBackToNormalRunAnim()
    {
        ResetParams();
        Raise(ninjaRun, false);
        Raise(run);
    }

    [ContextMenu("Ninja Run")]
    public void SetNinjaRunAnim()
    {
        ResetParams();
        Raise(ninjaRun);
        Raise(run, false);
    }

    public void SetAnimSpeed(float speed)
    {
        var anim = Anim;
        if (anim != null) anim.Speed = speed;
    }
}

using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Animation;
using static Velkor.Skarbo.HardCodeds;

namespace Velkor.Skarbo;

/// <summary>
/// Poses the player's model, a rig of primitives, from the animator's current state after the animators have
/// advanced: a running stride on the walls and in the finish run, a flailing fall when dead, a slide and a dance on
/// the bonus field. The finish layer's state wins once its weight is up. Each limb is a pivot at its joint.
/// </summary>
public class PlayerRig : SceneComponent
{
    static readonly int left = Animator.StringToHash(nameof(PlayerAnimParams.Left));
    static readonly int right = Animator.StringToHash(nameof(PlayerAnimParams.Right));
    static readonly int dead = Animator.StringToHash(nameof(PlayerAnimParams.Dead));
    static readonly int ninjaRun = Animator.StringToHash(nameof(PlayerAnimParams.NinjaRun));
    static readonly int sliding = Animator.StringToHash(nameof(PlayerAnimParams.Sliding));
    static readonly int dance = Animator.StringToHash(nameof(PlayerAnimParams.Dance));

    [DesignerSet] internal Animator? animator;
    [DesignerSet] internal Transform? body;
    [DesignerSet] internal Transform? head;
    [DesignerSet] internal Transform? leftArm;
    [DesignerSet] internal Transform? rightArm;
    [DesignerSet] internal Transform? leftLeg;
    [DesignerSet] internal Transform? rightLeg;

    /// <summary>Strides per second of the running cycle.</summary>
    [DesignerSet] internal float strideRate = 2.4f;
    Vector3 bodyRest;
    // Where each leg's hip sits on the body, in the body's own frame at rest.
    Vector3 leftHip;
    Vector3 rightHip;

    /// <summary>The state the model shows, by id.</summary>
    internal int PosedState { get; private set; }

    protected override void OnFirstFrame()
    {
        if (body == null) return;
        bodyRest = body.LocalPosition;
        if (leftLeg != null) leftHip = leftLeg.LocalPosition - bodyRest;
        if (rightLeg != null) rightHip = rightLeg.LocalPosition - bodyRest;
    }

    protected override void OnAfterFrame()
    {
        if (animator == null || animator.Controller is null) return;
        var state = animator.LayerCount > 1 && animator.GetLayerWeight(1) >= 0.5f ? animator.GetCurrentState(1) : animator.GetCurrentState(0);
        PoseFor(state.Id, state.Time);
    }

    /// <summary>The pose of state <paramref name="id"/> at <paramref name="t"/> seconds into it.</summary>
    internal void PoseFor(int id, float t)
    {
        PosedState = id;
        if (id == dead) Fall(t);
        else if (id == sliding) Slide(t);
        else if (id == dance) Dance(t);
        else Run(t, lean: id == left || id == right ? 18f : 10f, armsBack: id == ninjaRun);
        Hips();
    }

    /// <summary>
    /// The legs hang from the body's hips wherever the pose has moved or turned the body, so a hop, a slide or a lean
    /// never draws them apart from it.
    /// </summary>
    void Hips()
    {
        if (body == null) return;
        if (leftLeg != null) leftLeg.LocalPosition = body.LocalPosition + Vector3.Transform(leftHip, body.LocalRotation);
        if (rightLeg != null) rightLeg.LocalPosition = body.LocalPosition + Vector3.Transform(rightHip, body.LocalRotation);
    }

    void Run(float t, float lean, bool armsBack)
    {
        var swing = MathF.Sin(t * strideRate * 2f * MathF.PI);
        var bob = MathF.Abs(MathF.Cos(t * strideRate * 2f * MathF.PI)) * 0.06f;
        Pose(body, lean, 0f, 0f, bob);
        Pose(head, -lean * 0.5f, 0f, 0f);
        Pose(leftLeg, swing * 50f, 0f, 0f);
        Pose(rightLeg, -swing * 50f, 0f, 0f);
        if (armsBack)
        {
            Pose(leftArm, -70f, 0f, 10f);
            Pose(rightArm, -70f, 0f, -10f);
        }
        else
        {
            Pose(leftArm, -swing * 45f, 0f, 8f);
            Pose(rightArm, swing * 45f, 0f, -8f);
        }
    }

    void Fall(float t)
    {
        var flail = MathF.Sin(t * 14f);
        Pose(body, -25f, 0f, flail * 6f);
        Pose(head, 15f, 0f, 0f);
        Pose(leftArm, 0f, 0f, 150f + flail * 20f);
        Pose(rightArm, 0f, 0f, -150f - flail * 20f);
        Pose(leftLeg, 20f + flail * 15f, 0f, 20f);
        Pose(rightLeg, -20f - flail * 15f, 0f, -20f);
    }

    void Slide(float t)
    {
        var wobble = MathF.Sin(t * 6f) * 4f;
        Pose(body, -35f, 0f, wobble, -0.35f);
        Pose(head, 20f, 0f, 0f);
        Pose(leftArm, -40f, 0f, 60f);
        Pose(rightArm, -40f, 0f, -60f);
        Pose(leftLeg, -80f, 0f, 6f);
        Pose(rightLeg, -70f, 0f, -6f);
    }

    void Dance(float t)
    {
        var beat = MathF.Sin(t * 2f * MathF.PI * 1.6f);
        var hop = MathF.Abs(MathF.Sin(t * 2f * MathF.PI * 1.6f)) * 0.15f;
        Pose(body, 0f, beat * 20f, beat * 8f, hop);
        Pose(head, 0f, 0f, -beat * 12f);
        Pose(leftArm, 0f, 0f, 130f + beat * 35f);
        Pose(rightArm, 0f, 0f, -130f + beat * 35f);
        Pose(leftLeg, 0f, 0f, 10f + beat * 10f);
        Pose(rightLeg, 0f, 0f, -10f + beat * 10f);
    }

    void Pose(Transform? part, float x, float y, float z, float lift = 0f)
    {
        if (part == null) return;
        part.LocalRotation = Rotations.Euler(new Vector3(x, y, z));
        if (ReferenceEquals(part, body)) part.LocalPosition = bodyRest + new Vector3(0f, lift, 0f);
    }
}

using System.Numerics;
using Velkor.Platform;

namespace Velkor.HyperCasual.Cam;

/// <summary>
/// Keeps its object at the target's position plus a world offset, rigidly or with a critically damped approach,
/// after every other component has moved in the frame. The rotation is never changed.
/// </summary>
public class VhcSmoothCameraFollow : SceneComponent
{
    [DesignerSet] bool smoothFollow;
    [DesignerSet] float smoothTime = 0.5f;
    [DesignerSet] Vector3 followOffset;
    [DesignerSet] Transform? target;
    // Kept across frames and target changes, so a retarget continues the motion instead of restarting it.
    Vector3 velocity;

    public virtual bool SmoothFollow
    {
        get => smoothFollow;
        set => smoothFollow = value;
    }

    /// <summary>About the seconds the smoothing takes to reach the target.</summary>
    public virtual float SmoothTime
    {
        get => smoothTime;
        set => smoothTime = value;
    }

    public virtual Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Added to the target's position, in world axes.</summary>
    public virtual Vector3 FollowOffset
    {
        get => followOffset;
        set => followOffset = value;
    }

    protected override void OnAfterFrame()
    {
        var t = Target;
        if (t == null) return;
        var desired = t.Position + FollowOffset;
        Transform.Position = SmoothFollow
            ? SmoothDamp.Step(Transform.Position, desired, ref velocity, SmoothTime, Engine.Clock.DeltaTime)
            : desired;
    }
}

/*
 * Eases its object towards the target's position plus an offset each frame, while the two camera
 * methods change that offset and turn the object at once.
 */
using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core;

/// <summary>Follows a target at an offset with critically damped smoothing, after every frame's movement.</summary>
public class VelTargetPositionFollower : SceneComponent
{
    const float SmoothTime = 0.3f;

    [DesignerSet]
    public Vector3 offset;

    [DesignerSet]
    public Transform? target;

    /// <summary>
    /// The smoothing reads and updates this speed on each step; resetting it between frames would
    /// make the motion jerk.
    /// </summary>
    Vector3 velocity;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public Vector3 Offset
    {
        get => offset;
        set => offset = value;
    }

    protected override void OnAfterFrame()
    {
        if (target == null) return;
        Transform.Position = SmoothDamp.Step(
            Transform.Position, target!.Position + offset, ref velocity, SmoothTime, Engine.Clock.DeltaTime);
    }

    public void SetCamera()
    {
        // Adds to the present offset: (0, 9.1, -7.5) becomes (1, 9.1, -12.5), and a second call
        // gives (2, 9.1, -17.5).
        offset += new Vector3(1, 0, -5);
        Transform.LocalEulerAngles = new Vector3(40, -10, 0);
    }

    public void ResetCamera()
    {
        offset = new Vector3(0, 9.1f, -7.5f);
        Transform.LocalEulerAngles = new Vector3(60, 0, 0);
    }
}

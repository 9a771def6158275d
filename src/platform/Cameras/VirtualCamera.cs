using System.Numerics;

namespace Velkor.Platform.Cameras;

/// <summary>
/// A placement the camera can take: it stands at <see cref="Follow"/>'s position plus <see cref="FollowOffset"/>
/// (world axes), or where its own object is when nothing is followed, and looks at <see cref="LookAt"/> when set
/// (else along its object's forward). <see cref="Damping"/> smooths its motion. Of the active virtual cameras the
/// one with the highest <see cref="Priority"/> is live; on a tie the live one stays.
/// </summary>
public sealed class VirtualCamera : SceneComponent
{
    Vector3 position;
    Quaternion rotation = Quaternion.Identity;
    bool placed;

    [DesignerSet]
    public int Priority { get; set; } = 10;

    Transform? follow;

    /// <summary>What the camera stands by; a new target puts the camera on it at once, undamped, as there was no motion to smooth.</summary>
    [DesignerSet]
    public Transform? Follow
    {
        get => follow;
        set
        {
            if (ReferenceEquals(follow, value)) return;
            follow = value;
            placed = false;
        }
    }

    [DesignerSet]
    public Transform? LookAt { get; set; }

    [DesignerSet]
    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -10f);

    /// <summary>About how many seconds the camera takes to catch up with a moved target; 0 follows rigidly.</summary>
    [DesignerSet]
    public float Damping { get; set; }

    [DesignerSet]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Where the camera stands, as of the last update.</summary>
    public Vector3 StatePosition => position;

    public Quaternion StateRotation => rotation;

    internal long ActivationStamp { get; set; }

    /// <summary>Moves the camera's state towards its targets; runs once a frame for every active virtual camera.</summary>
    internal void UpdateState(float deltaTime)
    {
        var target = Follow is not null && Follow != null ? Follow : null;
        var desired = target is null ? Transform.Position : target.Position + FollowOffset;
        position = !placed || Damping <= 0f ? desired : Vector3.Lerp(position, desired, 1f - MathF.Exp(-deltaTime * 4.6f / Damping));
        var look = LookAt is not null && LookAt != null ? LookAt : null;
        var direction = look is null ? Transform.Forward : look.Position - position;
        rotation = direction.LengthSquared() > 1e-10f ? Rotations.LookRotation(direction) : Transform.Rotation;
        placed = true;
        // The object carries the placement too, so code that reads the virtual camera's transform sees it.
        if (target is not null) Transform.Position = position;
        Transform.Rotation = rotation;
    }

    protected internal override void OnActivated()
    {
        placed = false;
        CameraSystem.Of(Engine).Register(this);
    }

    protected internal override void OnDeactivated() => CameraSystem.Of(Engine).Unregister(this);
}

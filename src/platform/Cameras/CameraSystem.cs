using System.Numerics;

namespace Velkor.Platform.Cameras;

/// <summary>
/// Places the main camera on the live virtual camera at the end of each frame, after every component has moved.
/// The live one is the active virtual camera of highest priority; on a tie the current one stays (or, without one,
/// the first activated). A change blends from where the camera stood to the new live camera over the camera's
/// <see cref="Camera.BlendTime"/>, eased in and out.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    readonly ActiveSet<VirtualCamera> cameras = new();
    readonly ActiveSet<Camera> mains = new();
    long stamp;
    Vector3 blendFromPosition;
    Quaternion blendFromRotation;
    float blendFromFov;
    float blendElapsed;
    float blendDuration;
    Camera? placed;
    float shakeAmplitude;
    float shakeDuration;
    float shakeElapsed;

    public override int Order => SystemOrder.Cameras;

    public static CameraSystem Of(Engine engine) => engine.GetSystem<CameraSystem>() ?? engine.AddSystem(new CameraSystem());

    /// <summary>The first active camera, which the virtual cameras drive and the window draws through.</summary>
    public Camera? Main => mains.Count > 0 ? mains[0] : null;

    /// <summary>The virtual camera the main camera shows, if any.</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>Whether a change of live camera is still blending.</summary>
    public bool IsBlending => blendElapsed < blendDuration;

    internal void Register(VirtualCamera camera)
    {
        if (cameras.Contains(camera)) return;
        camera.ActivationStamp = ++stamp;
        cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => cameras.Remove(camera);

    internal void Register(Camera camera)
    {
        mains.Add(camera);
    }

    internal void Unregister(Camera camera) => mains.Remove(camera);

    /// <summary>Whether a shake started by <see cref="Shake"/> is still running.</summary>
    public bool IsShaking => shakeElapsed < shakeDuration;

    /// <summary>
    /// Shakes the main camera along its view's right and up by up to <paramref name="amplitude"/> units each, dying away over
    /// <paramref name="duration"/> seconds of real time. A weaker shake does not cut short a stronger one under way.
    /// </summary>
    public void Shake(float amplitude, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f)) return;
        if (IsShaking && ShakeStrength() > amplitude) return;
        shakeAmplitude = amplitude;
        shakeDuration = duration;
        shakeElapsed = 0f;
    }

    // The remaining strength: quadratic fall-off, so it starts hard and settles softly.
    float ShakeStrength()
    {
        var left = 1f - shakeElapsed / shakeDuration;
        return shakeAmplitude * left * left;
    }

    /// <summary>Picks the live camera and places the main camera now; the frame's end does this by itself.</summary>
    public void UpdateNow(float deltaTime)
    {
        for (var i = 0; i < cameras.Count; i++) cameras[i].UpdateState(deltaTime);
        var best = Pick();
        var main = Main;
        if (best is null || main is null)
        {
            Live = best;
            return;
        }
        var t = main.Transform;
        // A new main camera (a scene loaded in place of the last) has not shown anything to blend from.
        var sameMain = ReferenceEquals(placed, main);
        placed = main;
        if (!ReferenceEquals(best, Live) || !sameMain)
        {
            var wasLive = Live is not null && sameMain;
            Live = best;
            blendFromPosition = t.Position;
            blendFromRotation = t.Rotation;
            blendFromFov = main.FieldOfView;
            blendElapsed = 0f;
            // The first live camera of a run or of a new main camera is a cut: there is nothing to blend from.
            blendDuration = wasLive ? MathF.Max(0f, main.BlendTime) : 0f;
        }
        else blendElapsed += deltaTime;

        var k = blendDuration <= 0f ? 1f : Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        k = k * k * (3f - 2f * k);
        if (k < 1f && best.LookAt is { } look && look != null) Orbit(t, best, look.Position, k);
        else
        {
            t.Position = Vector3.Lerp(blendFromPosition, best.StatePosition, k);
            t.Rotation = Quaternion.Slerp(blendFromRotation, best.StateRotation, k);
        }
        main.FieldOfView = blendFromFov + (best.FieldOfView - blendFromFov) * k;
        if (!IsShaking) return;
        // The frame that ends the shake leaves the camera exactly on its virtual camera.
        shakeElapsed += deltaTime;
        if (!IsShaking) return;
        // Two unrelated frequencies per axis read as a jolt rather than a wobble, and give the same shake every run.
        var strength = ShakeStrength();
        var s = shakeElapsed;
        var across = MathF.Sin(s * 71f) * 0.6f + MathF.Sin(s * 43f + 1.3f) * 0.4f;
        var up = MathF.Sin(s * 59f + 0.7f) * 0.6f + MathF.Sin(s * 37f + 2.1f) * 0.4f;
        t.Position += (Vector3.Transform(Vector3.UnitX, t.Rotation) * across + Vector3.Transform(Vector3.UnitY, t.Rotation) * up) * strength;
    }

    /// <summary>
    /// A blend towards a camera that looks at a target swings around the target instead of cutting straight across:
    /// the direction from the target turns and the distance changes evenly, so the lens never comes nearer the target
    /// than either end does, and the view turns to face the target on the way, so it never leaves the picture.
    /// </summary>
    void Orbit(Transform t, VirtualCamera to, Vector3 target, float k)
    {
        var from = blendFromPosition - target;
        var end = to.StatePosition - target;
        float a = from.Length(), b = end.Length();
        if (a < 1e-4f || b < 1e-4f)
        {
            t.Position = Vector3.Lerp(blendFromPosition, to.StatePosition, k);
            t.Rotation = Quaternion.Slerp(blendFromRotation, to.StateRotation, k);
            return;
        }
        var turn = Turn(from / a, end / b);
        var position = target + Vector3.Transform(from / a, Quaternion.Slerp(Quaternion.Identity, turn, k)) * (a + (b - a) * k);
        t.Position = position;
        // Between the two ends' own rotations, pulled towards the target most in the middle, where they differ most.
        var along = Quaternion.Slerp(blendFromRotation, to.StateRotation, k);
        var toTarget = target - position;
        t.Rotation = toTarget.LengthSquared() > 1e-8f ? Quaternion.Slerp(along, Rotations.LookRotation(toTarget), MathF.Sin(MathF.PI * k)) : along;
    }

    /// <summary>The shortest rotation from one unit direction to another; about the vertical when they are opposite.</summary>
    static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.Cross(from, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
            axis = Vector3.Cross(axis, from);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    protected internal override void EndFrame()
    {
        // A paused game's view holds still too: blends and shakes go on from where they were.
        if (cameras.Count > 0 && !Engine.Paused) UpdateNow(Engine.Clock.UnscaledDeltaTime);
    }

    VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best is null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && (ReferenceEquals(c, Live) || (!ReferenceEquals(best, Live) && c.ActivationStamp < best.ActivationStamp))))
                best = c;
        }
        return best;
    }
}

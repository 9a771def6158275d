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
    readonly List<VirtualCamera> cameras = [];
    readonly List<Camera> mains = [];
    long stamp;
    Vector3 blendFromPosition;
    Quaternion blendFromRotation;
    float blendFromFov;
    float blendElapsed;
    float blendDuration;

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
        if (!mains.Contains(camera)) mains.Add(camera);
    }

    internal void Unregister(Camera camera) => mains.Remove(camera);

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
        if (!ReferenceEquals(best, Live))
        {
            var wasLive = Live is not null;
            Live = best;
            blendFromPosition = t.Position;
            blendFromRotation = t.Rotation;
            blendFromFov = main.FieldOfView;
            blendElapsed = 0f;
            // The first live camera of a run is a cut: there is nothing to blend from.
            blendDuration = wasLive ? MathF.Max(0f, main.BlendTime) : 0f;
        }
        else blendElapsed += deltaTime;

        var k = blendDuration <= 0f ? 1f : Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        k = k * k * (3f - 2f * k);
        t.Position = Vector3.Lerp(blendFromPosition, best.StatePosition, k);
        t.Rotation = Quaternion.Slerp(blendFromRotation, best.StateRotation, k);
        main.FieldOfView = blendFromFov + (best.FieldOfView - blendFromFov) * k;
    }

    protected internal override void EndFrame()
    {
        if (cameras.Count > 0) UpdateNow(Engine.Clock.UnscaledDeltaTime);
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

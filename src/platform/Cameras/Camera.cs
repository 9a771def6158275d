namespace Velkor.Platform.Cameras;

/// <summary>
/// The camera the scene is drawn through: it looks from its object along the object's forward. When virtual
/// cameras are active, the camera system places it on the live one each frame (see <see cref="CameraSystem"/>).
/// </summary>
public sealed class Camera : SceneComponent
{
    float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    [DesignerSet]
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is >= 1f and <= 179f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The field of view of camera '{SceneObject.Name}' is 1 to 179 degrees.");
    }

    [DesignerSet]
    public float NearClip { get; set; } = 0.3f;

    [DesignerSet]
    public float FarClip { get; set; } = 1000f;

    [DesignerSet]
    public Color BackgroundColor { get; set; } = new(0.1f, 0.11f, 0.16f);

    /// <summary>Seconds a change of live virtual camera takes to blend (eased in and out); 0 cuts.</summary>
    [DesignerSet]
    public float BlendTime { get; set; } = 0.6f;

    /// <summary>The camera the window draws through: the first of the active cameras to have become active.</summary>
    public static Camera? Main => Engine.Current is { } engine ? CameraSystem.Of(engine).Main : null;

    protected internal override void OnActivated() => CameraSystem.Of(Engine).Register(this);

    protected internal override void OnDeactivated() => CameraSystem.Of(Engine).Unregister(this);
}

using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Cameras;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// Keeps an interface label over a point of the world, such as a bonus block's "x 5": after each frame it
/// projects the target (plus an offset) through the main camera onto the reference screen, scales the label with
/// nearness, and hides it behind the camera or beyond <see cref="maxDistance"/>. It follows the camera as placed at
/// the end of the previous frame.
/// </summary>
public class WorldLabel : SceneComponent
{
    [DesignerSet] internal Transform? target;
    [DesignerSet] internal Vector3 offset;

    /// <summary>The distance at which the label shows at its authored size.</summary>
    [DesignerSet] internal float referenceDistance = 10f;
    [DesignerSet] internal float maxDistance = 60f;
    RectTransform? rect;
    Label? label;
    Color shown;

    protected override void OnFirstFrame()
    {
        rect = GetComponent<RectTransform>();
        label = GetComponent<Label>();
        if (label != null) shown = label.Color;
    }

    protected override void OnAfterFrame()
    {
        var camera = CameraSystem.Of(Engine).Main;
        if (rect == null || label == null || target == null || camera == null) return;
        var eye = camera.Transform;
        var local = Vector3.Transform(target.Position + offset - eye.Position, Quaternion.Conjugate(eye.Rotation));
        if (local.Z <= camera.NearClip || local.Z > maxDistance)
        {
            label.Color = shown.WithAlpha(0f);
            return;
        }
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        const float aspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        var x = local.X / (local.Z * tan * aspect);
        var y = local.Y / (local.Z * tan);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Offset = new Vector2((x + 1f) * 0.5f * Canvas.ReferenceWidth, (y + 1f) * 0.5f * Canvas.ReferenceHeight);
        var scale = Math.Clamp(referenceDistance / local.Z, 0.2f, 3f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        label.Color = shown;
    }
}

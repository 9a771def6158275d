using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.HyperCasual.Drawing;

/// <summary>
/// Keeps a two-point line drawn from <c>startPoint</c> to the target and hides it (zero points) once the target is
/// gone; <see cref="SetTarget"/> shows it again.
/// </summary>
public class VhcLineRendererSetter : SceneComponent
{
    [DesignerSet] readonly Transform? startPoint = null;
    [DesignerSet] Transform? targetPoint;
    bool isTargetNulled;
    LineRenderer? lineRenderer;

    protected override void OnFirstFrame()
    {
        lineRenderer = SceneObject.GetComponent<LineRenderer>();
        SetPositions();
    }

    protected override void OnFrame()
    {
        if (lineRenderer is null) return;
        if (targetPoint != null)
        {
            // The designer provides the start point; without one the line starts where the setter stands.
            var start = startPoint != null ? startPoint : Transform;
            lineRenderer.SetPosition(0, start.Position);
            lineRenderer.SetPosition(1, targetPoint.Position);
        }
        else if (!isTargetNulled)
        {
            lineRenderer.PositionCount = 0;
            isTargetNulled = true;
        }
    }

    /// <summary>Starts drawing the line to <paramref name="target"/>.</summary>
    public void SetTarget(Transform? target)
    {
        SetPositions();
        targetPoint = target;
        isTargetNulled = false;
    }

    /// <summary>Gives the line renderer its two points.</summary>
    public void SetPositions()
    {
        if (lineRenderer is not null) lineRenderer.PositionCount = 2;
    }
}

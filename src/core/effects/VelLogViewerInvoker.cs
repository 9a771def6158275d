/*
 * Creation and the first frame are two optional triggers for the same public Execute, which other
 * code can also call; with the default flags the removal happens on the first frame.
 */
using Velkor.Platform;

namespace Velkor.Core.LogViewer;

/// <summary>Removes the in-game log viewer's object, and then its own, from the scene; unconditionally.</summary>
public class VelLogViewerInvoker : SceneComponent
{
    [DesignerSet] readonly bool invokeOnAwake = false;
    [DesignerSet] readonly bool invokeOnStart = true;
    [DesignerSet] readonly SceneObject? reporter = null;

    protected override void OnCreated()
    {
        if (invokeOnAwake) Execute();
    }

    protected override void OnFirstFrame()
    {
        if (invokeOnStart) Execute();
    }

    public void Execute()
    {
        // Checked ahead of both removals, so a missing reporter throws while this object is still
        // in place.
        if (reporter is null)
            throw new InvalidOperationException(
                $"The log viewer invoker on '{SceneObject.Name}' has no reporter object to remove: set it in the scene.");
        reporter.Destroy();
        SceneObject.Destroy();
    }
}

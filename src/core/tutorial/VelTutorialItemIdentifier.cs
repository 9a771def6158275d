using Velkor.Platform;

namespace Velkor.Core.Tutorial;

/// <summary>Names an element so that a tutorial step can find its item by id.</summary>
public class VelTutorialItemIdentifier : SceneComponent
{
    [DesignerSet] readonly string? id = null;

    public string? Id => id;
}

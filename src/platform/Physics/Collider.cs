namespace Velkor.Platform.Physics;

/// <summary>The shape through which an object touches others: solid, or a trigger volume that only reports overlaps.</summary>
public abstract class Collider : SceneComponent
{
    /// <summary>A trigger volume raises <c>OnVolumeEntered</c> instead of pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }
}

using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>A wall or floor surface: the player lands on a safe one and fails on a dangerous one.</summary>
public class Bound : SceneComponent, IBound
{
    [DesignerSet] internal bool isDanger;

    public bool IsDanger
    {
        get => isDanger;
        set => isDanger = value;
    }

    public void PlayerReached() { }
}

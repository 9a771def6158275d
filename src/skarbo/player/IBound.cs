namespace Velkor.Skarbo;

/// <summary>A wall or floor surface: safe to land on, or deadly.</summary>
public interface IBound
{
    bool IsDanger { get; set; }

    void PlayerReached();
}

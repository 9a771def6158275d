namespace Velkor.Skarbo;

/// <summary>A pick-up that the player collects by meeting its trigger volume.</summary>
public interface ICollectable
{
    bool IsItemCollected { get; set; }

    void Collected();
}

namespace Velkor.Skarbo;

/// <summary>One state of the player: plain objects owned by the controller, driven by it on the main thread.</summary>
public interface IState
{
    /// <summary>Once, when the state becomes current.</summary>
    void Enter();

    /// <summary>Every rendered frame while current.</summary>
    void Tick();

    /// <summary>Every physics step while current.</summary>
    void FixedTick();

    /// <summary>Once, when the state stops being current.</summary>
    void Exit();
}

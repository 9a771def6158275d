using Velkor.Platform;

namespace Velkor_Game;

/// <summary>Marks the trigger volume that wins the level when the runner reaches it.</summary>
public sealed class FinishLine : SceneComponent;

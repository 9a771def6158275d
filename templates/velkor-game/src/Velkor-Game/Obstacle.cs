using Velkor.Platform;

namespace Velkor_Game;

/// <summary>Marks a trigger volume that loses the level when the runner touches it.</summary>
public sealed class Obstacle : SceneComponent;

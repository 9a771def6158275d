using Velkor.Platform;

namespace VelkorGame;

/// <summary>Marks a trigger volume that loses the level when the runner touches it.</summary>
public sealed class Obstacle : SceneComponent;

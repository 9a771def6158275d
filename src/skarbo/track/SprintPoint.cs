using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>A marker without data or behaviour.</summary>
public class SprintPoint : SceneComponent;

using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>An empty component kept for scenes that carry it.</summary>
#pragma warning disable IDE1006 // The design's spelling.
public class CameraSwicher : SceneComponent;
#pragma warning restore IDE1006

using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Utils;

/// <summary>Random points between two vectors, from the engine's seeded random.</summary>
public static class VelVector3Util
{
    /// <summary>A point on the segment from <paramref name="min"/> to <paramref name="max"/>: one fraction serves all three axes.</summary>
    public static Vector3 GetRandomVector3Between(Vector3 min, Vector3 max) =>
        min + (max - min) * EngineRandom.Current.NextSingle();

    /// <summary>As the two-argument form, on the segment first narrowed by the two fractions at either end.</summary>
    public static Vector3 GetRandomVector3Between(Vector3 min, Vector3 max, float minPadding, float maxPadding) =>
        GetRandomVector3Between(min + (max - min) * minPadding, max + (min - max) * maxPadding);
}

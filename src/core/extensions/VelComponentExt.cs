using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Extensions;

/// <summary>Finding, testing and adding components through a component, and picking the closest of several.</summary>
public static class VelComponentExt
{
    public static T AddComponent<T>(this SceneComponent src) where T : SceneComponent, new() =>
        src.SceneObject.AddComponent<T>();

    public static T GetOrAddComponent<T>(this SceneComponent src) where T : SceneComponent, new() =>
        src.SceneObject.GetOrAddComponent<T>();

    public static bool HasComponent<T>(this SceneComponent src) where T : class =>
        src.SceneObject.HasComponent<T>();

    /// <summary>
    /// The entry nearest to <paramref name="toPoint"/> by squared distance, skipping empty entries; the first of
    /// equally near entries wins. None for a missing or empty array.
    /// </summary>
    public static T? GetClosest<T>(this T?[]? collection, Vector3 toPoint) where T : SceneComponent
    {
        if (collection is null || collection.Length == 0) return null;
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var entry in collection)
        {
            if (entry == null) continue;
            var distance = Vector3.DistanceSquared(entry.Transform.Position, toPoint);
            if (best is null || distance < bestDistance)
            {
                best = entry;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// The component of <paramref name="list"/> nearest to <paramref name="src"/>; the first of equally near ones
    /// wins; none for an empty list. Empty entries are skipped.
    /// </summary>
    public static T? GetSoClosest<T>(this SceneComponent src, IReadOnlyList<T?> list) where T : SceneComponent
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        var origin = src.Transform.Position;
        foreach (var entry in list)
        {
            if (entry == null) continue;
            var distance = Vector3.Distance(entry.Transform.Position, origin);
            if (distance < bestDistance)
            {
                best = entry;
                bestDistance = distance;
            }
        }
        return best;
    }
}

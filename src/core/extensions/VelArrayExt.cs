using Velkor.Platform;

namespace Velkor.Core.Extensions;

/// <summary>Random picks from arrays and lists, from the given generator or else the engine's seeded random.</summary>
public static class VelArrayExt
{
    /// <exception cref="IndexOutOfRangeException">The array is empty.</exception>
    public static T GetRandom<T>(this T[] array, Random? random = null) => array[(random ?? EngineRandom.Current).Next(array.Length)];

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T GetRandom<T>(this IReadOnlyList<T> readOnlyList, Random? random = null) =>
        readOnlyList[(random ?? EngineRandom.Current).Next(readOnlyList.Count)];
}

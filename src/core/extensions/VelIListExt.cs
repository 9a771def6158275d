using Velkor.Platform;

namespace Velkor.Core.Collections.Generic.Extensions;

/// <summary>In-place reordering of lists.</summary>
public static class VelIListExt
{
    /// <summary>Fisher–Yates from the back, drawing from <paramref name="random"/> or else the engine's seeded random.</summary>
    public static void Shuffle<T>(this IList<T> list, Random? random = null)
    {
        random ??= EngineRandom.Current;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}

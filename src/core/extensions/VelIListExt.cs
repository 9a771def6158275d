namespace Velkor.Core.Collections.Generic.Extensions;

/// <summary>In-place reordering of lists.</summary>
public static class VelIListExt
{
    /// <summary>Fisher–Yates from the back, with a new default generator per call.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}

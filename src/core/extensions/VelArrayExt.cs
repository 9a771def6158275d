namespace Velkor.Core.Extensions;

/// <summary>Random picks from arrays and lists, from the shared random generator.</summary>
public static class VelArrayExt
{
    /// <exception cref="IndexOutOfRangeException">The array is empty.</exception>
    public static T GetRandom<T>(this T[] array) => array[Random.Shared.Next(array.Length)];

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T GetRandom<T>(this IReadOnlyList<T> readOnlyList) => readOnlyList[Random.Shared.Next(readOnlyList.Count)];
}

namespace Velkor.Core.Extensions;

/// <summary>Kind tests usable in expression chains; none is of no kind.</summary>
public static class VelObjectExt
{
    public static bool Is<T>(this object? obj) => obj is T;

    public static bool IsNot<T>(this object? obj) => obj is not T;
}

using System.Reflection;

namespace Velkor.Core.Extensions;

/// <summary>Enumeration values as flag sets, and annotations on enumeration members.</summary>
public static class VelEnumExt
{
    /// <summary>Whether every given flag is set; true for no flags.</summary>
    public static bool HasFlags<T>(this T source, params T[] flags) where T : struct, Enum
    {
        foreach (var flag in flags)
            if (!source.HasFlag(flag)) return false;
        return true;
    }

    /// <summary>Whether at least one given flag is set; false for no flags.</summary>
    public static bool HasAnyFlag<T>(this T source, params T[] flags) where T : struct, Enum
    {
        foreach (var flag in flags)
            if (source.HasFlag(flag)) return true;
        return false;
    }

    /// <summary>The annotation of kind <typeparamref name="TAttribute"/> on the member <paramref name="src"/>, or none.</summary>
    /// <exception cref="AmbiguousMatchException">The member carries more than one.</exception>
    public static TAttribute? GetAttribute<TAttribute>(this Enum src) where TAttribute : Attribute
    {
        var name = Enum.GetName(src.GetType(), src);
        if (name is null) return null;
        return src.GetType().GetField(name)?.GetCustomAttribute<TAttribute>(inherit: false);
    }
}

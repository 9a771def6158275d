namespace Velkor.Core.Extensions;

/// <summary>Type relations and the concrete types of a module, from run-time type information.</summary>
public static class VelTypeExt
{
    /// <summary>Whether <paramref name="src"/> is <paramref name="type"/> or derives from it.</summary>
    public static bool IsTypeOrSubclassOf(this Type src, Type type) => src == type || src.IsSubclassOf(type);

    /// <summary>Every non-abstract type defined in the module of <paramref name="type"/>.</summary>
    public static IEnumerable<Type> GetConcreteTypes(this Type type) =>
        type.Module.GetTypes().Where(static t => !t.IsAbstract);

    /// <summary>Every non-abstract type in the module of <paramref name="type"/> that derives from it.</summary>
    public static IEnumerable<Type> GetConcreteTypesSubclassOf(this Type type) =>
        type.GetConcreteTypes().Where(t => t.IsSubclassOf(type));
}

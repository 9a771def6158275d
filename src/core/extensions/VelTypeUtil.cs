using System.Reflection;

namespace Velkor.Core.Utils;

/// <summary>The loaded types that can stand for a given type.</summary>
public static class VelTypeUtil
{
    public static IEnumerable<Type> GetChildrenTypes<T>() => GetChildrenTypes<T>(AppDomain.CurrentDomain);

    /// <summary>
    /// Lazily, every type of every module loaded into <paramref name="domain"/> that is assignable to
    /// <typeparamref name="T"/>, itself excluded, in module order and then declaration order.
    /// </summary>
    public static IEnumerable<Type> GetChildrenTypes<T>(AppDomain domain)
    {
        var target = typeof(T);
        foreach (var assembly in domain.GetAssemblies())
        {
            foreach (var module in assembly.GetModules())
            {
                foreach (var type in LoadableTypes(module))
                    if (type != target && target.IsAssignableFrom(type)) yield return type;
            }
        }
    }

    public static IEnumerable<string> GetTypesAsString<T>() => GetTypesAsString<T>(AppDomain.CurrentDomain);

    /// <summary>The namespace-qualified names of <see cref="GetChildrenTypes{T}(AppDomain)"/>, in the same order.</summary>
    public static IEnumerable<string> GetTypesAsString<T>(AppDomain domain) =>
        GetChildrenTypes<T>(domain).Select(static t => t.FullName ?? t.Name);

    // A module whose dependencies are missing still lists the types that did load.
    static Type[] LoadableTypes(Module module)
    {
        try
        {
            return module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// The content types of every assembly that carries a generated registry. Each such assembly registers its types
/// from its module initializer, so looking one up needs no search of the assembly and no reflection over members.
/// </summary>
public static class ContentTypeRegistry
{
    static readonly ConcurrentDictionary<Assembly, ContentType[]> byAssembly = new();
    static readonly ConcurrentDictionary<Type, ContentType> byType = new();
    // Types known to have no entry: every plain field a scene sets asks, and finding a type's assembly is reflection.
    static readonly ConcurrentDictionary<Type, bool> unregistered = new();

    /// <summary>Called by an assembly's generated registry, once, from its module initializer.</summary>
    public static void Register(Assembly assembly, ContentType[] types)
    {
        foreach (var t in types) byType[t.Type] = t;
        byAssembly[assembly] = types;
    }

    /// <summary>The content types of <paramref name="assembly"/>, or null when it carries no generated registry.</summary>
    public static IReadOnlyList<ContentType>? Of(Assembly assembly)
    {
        if (byAssembly.TryGetValue(assembly, out var types)) return types;
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        return byAssembly.TryGetValue(assembly, out types) ? types : null;
    }

    /// <summary>The registered entry of exactly this type, or null.</summary>
    public static ContentType? Find(Type type)
    {
        if (byType.TryGetValue(type, out var found)) return found;
        if (unregistered.ContainsKey(type)) return null;
        // Its assembly's registry has run now, if it has one; a registry that names it later is still seen above.
        found = Of(type.Assembly) is null ? null : byType.GetValueOrDefault(type);
        if (found is null) unregistered.TryAdd(type, true);
        return found;
    }
}

using System.Collections.Concurrent;

namespace Velkor.Platform.SceneFiles;

/// <summary>The entry of a component type made in code: from its assembly's registry, else by reflection where allowed.</summary>
internal static class ComponentTypes
{
    static readonly ConcurrentDictionary<Type, ContentType> reflected = new();

    public static ContentType Of(Type type)
    {
        if (ContentTypeRegistry.Find(type) is { } registered) return registered;
        if (!ReflectedContentType.IsSupported)
            throw new InvalidOperationException(
                $"{type.FullName} is in no generated content registry (a generic or private nested component type, or one of an " +
                "assembly that does not reference the content generator); this build cannot describe it by reflection.");
        if (reflected.TryGetValue(type, out var known)) return known;
        return reflected.GetOrAdd(type, ReflectedContentType.Make(type));
    }
}

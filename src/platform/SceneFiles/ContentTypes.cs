using System.Reflection;
using Velkor.Platform.Settings;

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// The types that content files may name: concrete <see cref="SceneComponent"/> and <see cref="SettingsAsset"/>
/// subclasses of the assemblies registered here (the game's own), by full name. Nothing else resolves, so a file
/// cannot make the loader instantiate an arbitrary type.
/// </summary>
public sealed class ContentTypes
{
    readonly HashSet<Assembly> assemblies = [];
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ContentTypes(params IEnumerable<Assembly> assemblies)
    {
        Register(typeof(ContentTypes).Assembly);
        foreach (var a in assemblies) Register(a);
    }

    public IReadOnlyCollection<Assembly> Assemblies => assemblies;

    public void Register(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.FullName is null) continue;
            if (!typeof(SceneComponent).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null) continue;
            byName[type.FullName] = type;
        }
    }

    /// <summary>The registered type of this full name that derives from <typeparamref name="TBase"/>, or null.</summary>
    public Type? Resolve<TBase>(string fullName) =>
        byName.TryGetValue(fullName, out var type) && typeof(TBase).IsAssignableFrom(type) ? type : null;
}

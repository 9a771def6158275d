using System.Reflection;
using Velkor.Platform.Settings;

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// The types that content files may name: concrete <see cref="SceneComponent"/> and <see cref="SettingsAsset"/>
/// subclasses of the assemblies registered here (the game's own), by full name, as each assembly's generated
/// registry lists them. Nothing else resolves, so a file cannot make the loader instantiate an arbitrary type.
/// </summary>
public sealed class ContentTypes
{
    readonly HashSet<Assembly> assemblies = [];
    readonly Dictionary<string, ContentType> byName = new(StringComparer.Ordinal);

    public ContentTypes(params IEnumerable<Assembly> assemblies)
    {
        Register(typeof(ContentTypes).Assembly);
        foreach (var a in assemblies) Register(a);
    }

    public IReadOnlyCollection<Assembly> Assemblies => assemblies;

    /// <exception cref="InvalidOperationException">The assembly carries no generated content registry.</exception>
    public void Register(Assembly assembly)
    {
        if (assemblies.Contains(assembly)) return;
        var types = ContentTypeRegistry.Of(assembly) ?? throw new InvalidOperationException(
            $"The assembly {assembly.GetName().Name} carries no content registry: its project must reference the content generator " +
            "(src/contentgen) as an analyzer, as every project of the repository does through Directory.Build.props.");
        assemblies.Add(assembly);
        foreach (var type in types) byName[type.FullName] = type;
    }

    /// <summary>The registered type of this full name that derives from <typeparamref name="TBase"/>, or null.</summary>
    public ContentType? Resolve<TBase>(string fullName) =>
        byName.TryGetValue(fullName, out var type) && typeof(TBase).IsAssignableFrom(type.Type) ? type : null;
}

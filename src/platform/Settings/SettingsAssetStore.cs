using Velkor.Platform.SceneFiles;

namespace Velkor.Platform.Settings;

/// <summary>
/// Settings assets: JSON files under the content's <c>resources/</c> folder, loaded by path ("Folder/Name", no
/// extension) and type, kept once loaded so that every caller shares one instance, plus those made in memory.
/// A file is <c>{"type": "Full.Type.Name", "fields": {...}}</c>; the type must be a <see cref="SettingsAsset"/> of
/// the game's assemblies. Main thread only.
/// </summary>
public sealed class SettingsAssetStore : EngineSystem
{
    public const string ResourcesFolder = "resources";

    readonly ContentFiles resources;
    readonly ContentTypes types;
    readonly Dictionary<string, SettingsAsset> loaded = new(StringComparer.Ordinal);
    readonly List<SettingsAsset> inMemory = [];

    public override int Order => SystemOrder.SettingsAssets;

    public SettingsAssetStore(string contentRoot, ContentTypes types)
    {
        resources = new ContentFiles(Path.Combine(contentRoot, ResourcesFolder));
        this.types = types;
    }

    public string ResourcesRoot => resources.Root;

    /// <summary>The asset at <paramref name="path"/> if it exists and is a <typeparamref name="T"/>; null otherwise.</summary>
    /// <exception cref="ContentFileException">The file exists but is not a valid settings asset.</exception>
    public T? Load<T>(string path) where T : class => LoadUntyped(path) as T;

    public SettingsAsset? LoadUntyped(string path)
    {
        path = Normalise(path);
        if (path.Length == 0) return null;
        if (loaded.TryGetValue(path, out var cached)) return cached;
        var full = resources.Resolve(path + ".json");
        if (full is null || !File.Exists(full)) return null;
        return Read(path, full);
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> in <paramref name="directory"/> and its subfolders, ordered by
    /// path; the empty path is the whole resources folder.
    /// </summary>
    public List<T> LoadAll<T>(string directory = "") where T : class
    {
        var results = new List<T>();
        directory = Normalise(directory);
        var full = directory.Length == 0 ? resources.Root : resources.Resolve(directory);
        if (full is null || !Directory.Exists(full)) return results;
        var paths = Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(resources.Root, f).Replace('\\', '/')[..^".json".Length])
            .OrderBy(p => p, StringComparer.Ordinal);
        foreach (var p in paths)
            if (LoadUntyped(p) is T match) results.Add(match);
        return results;
    }

    /// <summary>Every settings asset of type <typeparamref name="T"/> in memory: loaded ones, then created ones.</summary>
    public List<T> FindInMemory<T>() where T : class
    {
        var results = new List<T>();
        foreach (var a in loaded.Values)
            if (a is T match) results.Add(match);
        foreach (var a in inMemory)
            if (a is T match) results.Add(match);
        return results;
    }

    /// <summary>A new asset with its code defaults, kept in memory (not written to a file).</summary>
    public T Create<T>() where T : SettingsAsset, new()
    {
        var asset = new T();
        inMemory.Add(asset);
        return asset;
    }

    SettingsAsset Read(string path, string full)
    {
        var file = $"{ResourcesFolder}/{path}.json";
        var root = ContentReader.ReadFile(full, file, resources.Root);
        if (root.Kind != ContentNodeKind.Object)
            throw new ContentFileException(file, "a settings asset is a JSON object {\"type\", \"fields\"}.", line: root.Line);
        foreach (var (name, value) in root.Members)
            if (name is not ("type" or "fields"))
                throw new ContentFileException(file, $"has the unknown member \"{name}\" (type, fields).", line: value.Line);
        if (root["type"] is not { Kind: ContentNodeKind.String } typeNode)
            throw new ContentFileException(file, "a settings asset names its \"type\" by full name.", field: "type", line: root.Line);
        var type = types.Resolve<SettingsAsset>(typeNode.Text!)
            ?? throw new ContentFileException(file, $"\"{typeNode.Text}\" is not a settings-asset type of the game's assemblies.", field: "type", line: typeNode.Line);

        var asset = (SettingsAsset)type.Create();
        asset.ResourcePath = path;
        // Kept before its fields are read, so assets that reference each other resolve to the same instances.
        loaded[path] = asset;
        try
        {
            var builder = new SceneFileBuilder(new ContentFiles(resources.Root), types, this);
            builder.SetFields(asset, root["fields"], file, path);
        }
        catch
        {
            loaded.Remove(path);
            throw;
        }
        return asset;
    }

    static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// The objects of one scene file or one prefab instance by path ("Root/Child/Grandchild", names as the file gives
/// them), which is what references in that file are resolved against.
/// </summary>
internal sealed class ObjectScope(string file)
{
    readonly Dictionary<string, SceneObject?> byPath = new(StringComparer.Ordinal);

    public string File { get; } = file;

    /// <summary>Adds an object; a second object at the same path makes the path ambiguous (null).</summary>
    public void Add(string path, SceneObject obj)
    {
        if (byPath.ContainsKey(path)) byPath[path] = null;
        else byPath[path] = obj;
    }

    public bool TryGet(string path, out SceneObject? obj) => byPath.TryGetValue(path, out obj);

    public static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}

/// <summary>References met while building, wired once every object of the file exists.</summary>
internal sealed class References
{
    readonly List<Pending> pending = [];

    public ObjectScope? Scope { get; set; }

    public static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(SceneComponent).IsAssignableFrom(type) || type.IsInterface;

    public void Add(Type type, string path, in ValueSite site, int line, Action<object?> store) =>
        pending.Add(new Pending(Scope ?? throw new InvalidOperationException("No object scope is set."), type, path, site, line, store));

    public void ResolveAll()
    {
        foreach (var p in pending) p.Store(Resolve(p));
        pending.Clear();
    }

    static object Resolve(Pending p)
    {
        if (!p.Scope.TryGet(p.Path, out var obj))
            throw new ContentFileException(p.Site.File, $"the reference \"{p.Path}\" names no object of {p.Scope.File}.", p.Site.ObjectPath, p.Site.Field, p.Line);
        if (obj is null)
            throw new ContentFileException(p.Site.File, $"the reference \"{p.Path}\" is ambiguous: several objects have that path.", p.Site.ObjectPath, p.Site.Field, p.Line);
        if (p.Type == typeof(SceneObject)) return obj;
        if (p.Type == typeof(Transform)) return obj.Transform;
        foreach (var c in obj.Components)
            if (p.Type.IsInstanceOfType(c)) return c;
        throw new ContentFileException(p.Site.File, $"the object \"{p.Path}\" has no {p.Type.Name} component.", p.Site.ObjectPath, p.Site.Field, p.Line);
    }

    readonly record struct Pending(ObjectScope Scope, Type Type, string Path, ValueSite Site, int Line, Action<object?> Store);
}

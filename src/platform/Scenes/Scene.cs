namespace Velkor.Platform;

/// <summary>A loaded scene: its identity and its root objects in creation order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name, string path, int buildIndex)
    {
        Engine = engine;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Position in the build scene list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.Transform.siblingIndex = roots.Count;
        roots.Add(obj);
    }

    /// <summary>
    /// Room for <paramref name="count"/> roots: a loaded scene reserves one per object, so that detaching objects
    /// during play (a pick-up's burst) never grows the list in a frame.
    /// </summary>
    internal void ReserveRoots(int count) => roots.EnsureCapacity(count);

    internal void RemoveRoot(SceneObject obj)
    {
        var i = obj.Transform.siblingIndex;
        if ((uint)i >= (uint)roots.Count || !ReferenceEquals(roots[i], obj)) return;
        roots.RemoveAt(i);
        for (var k = i; k < roots.Count; k++) roots[k].Transform.siblingIndex = k;
        obj.Transform.siblingIndex = -1;
    }

    /// <summary>Depth-first walk of every object of the scene, roots in order.</summary>
    public void CollectObjects(List<SceneObject> results)
    {
        foreach (var root in roots) Collect(root, results);
    }

    static void Collect(SceneObject obj, List<SceneObject> results)
    {
        results.Add(obj);
        foreach (var child in obj.Transform.ChildList) Collect(child.SceneObject, results);
    }

    public override string ToString() => Name;
}

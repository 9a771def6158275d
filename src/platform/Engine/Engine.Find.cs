namespace Velkor.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// The first live component of type or contract <typeparamref name="T"/> in the loaded scenes (in load order,
    /// objects depth-first), then in the persistent scene; on active objects only unless asked.
    /// </summary>
    /// <remarks>Allocates nothing, but walks every object: keep it off per-frame paths of large scenes.</remarks>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i <= loadedScenes.Count; i++)
        {
            var scene = i < loadedScenes.Count ? loadedScenes[i] : persistentScene;
            if (scene is null) continue;
            var roots = scene.RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of type or contract <typeparamref name="T"/>, in the order of <see cref="FindFirst{T}"/>.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first object with this name, depth-first, active ones only unless asked.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        var objects = new List<SceneObject>();
        foreach (var scene in AllScenes())
        {
            objects.Clear();
            scene.CollectObjects(objects);
            foreach (var o in objects)
                if (o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        }
        return null;
    }

    void CollectComponents(List<SceneComponent> into, bool includeInactive)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(into, includeInactive);
    }
}

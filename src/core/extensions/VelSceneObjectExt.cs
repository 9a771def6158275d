using Velkor.Platform;

namespace Velkor.Core.Extensions;

/// <summary>Finding, testing and adding components on a scene object.</summary>
public static class VelSceneObjectExt
{
    public static T GetOrAddComponent<T>(this SceneObject src) where T : SceneComponent, new() =>
        src.GetComponent<T>() ?? src.AddComponent<T>();

    public static bool HasComponent<T>(this SceneObject src) where T : class => src.GetComponent<T>() is not null;

    /// <summary>
    /// The first <typeparamref name="T"/> on <paramref name="src"/> or its active descendants; else on it or its
    /// ancestors; else a new one added to <paramref name="src"/>.
    /// </summary>
    public static T GetComponentAtAnyCost<T>(this SceneObject src) where T : SceneComponent, new() =>
        src.GetComponent<T>()
        ?? InActiveDescendants<T>(src)
        ?? src.GetComponentInParent<T>(includeInactive: true)
        ?? src.AddComponent<T>();

    static T? InActiveDescendants<T>(SceneObject src) where T : class
    {
        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var found = src.Transform.GetChild(i).SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }
}

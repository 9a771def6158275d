namespace Velkor.Platform.SceneFiles;

/// <summary>
/// While an object tree is copied: the originals and their copies, so that references inside the tree point to the
/// copies and references outside it stay shared.
/// </summary>
public sealed class CopyMap
{
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    internal IEnumerable<KeyValuePair<object, object>> Pairs => map;

    /// <summary>The copy of an object, transform or component of the tree; any other value as it is.</summary>
    public T? Value<T>(T? value) where T : class =>
        value is SceneObject or SceneComponent or Transform && map.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>A new array whose engine references point into the copy.</summary>
    public T[]? Array<T>(T[]? items) where T : class
    {
        if (items is null) return null;
        var result = new T[items.Length];
        for (var i = 0; i < items.Length; i++) result[i] = Value(items[i])!;
        return result;
    }

    /// <summary>A new list whose engine references point into the copy.</summary>
    public List<T>? List<T>(List<T>? items) where T : class
    {
        if (items is null) return null;
        var result = new List<T>(items.Count);
        foreach (var item in items) result.Add(Value(item)!);
        return result;
    }
}

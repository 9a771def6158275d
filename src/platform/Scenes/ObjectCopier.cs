using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Platform;

/// <summary>
/// Makes a copy of an object with its children and components (the way a template or prefab is placed). Each
/// component's instance fields are copied, base classes' included, except <c>readonly</c> fields that are not
/// designer-set (state the component makes for itself, such as its events) and fields marked <see cref="NotCopiedAttribute"/> (caches).
/// References to objects, components or transforms inside the copied tree point to their copies; other references
/// are shared. The copy's components get <c>OnCreated</c> once the whole copy is built.
/// </summary>
public static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (keeping its local placement), or as a
    /// root of the template's scene when no parent is given.</summary>
    public static SceneObject Copy(SceneObject template, Transform? parent = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "The template object to copy is missing or destroyed.");
        var engine = template.Engine;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        using (engine.BeginCreationBatch())
        {
            copy = CopyTree(template, parent?.SceneObject.Scene ?? template.Scene, parent, map);
            foreach (var (from, to) in map)
                if (from is SceneComponent source) CopyFields(source, (SceneComponent)to, map);
        }
        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scene);
        // Inactive before anything is attached, so nothing of an inactive template activates on the way.
        if (!source.ActiveSelf) copy.SetActive(false);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            map[component] = copy.AddComponent(component.GetType());
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(source.Transform.GetChild(i).SceneObject, scene, copy.Transform, map);
        return copy;
    }

    static void CopyFields(SceneComponent source, SceneComponent target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType())) field.SetValue(target, Remap(field.GetValue(source), map));
        target.Enabled = source.Enabled;
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or SceneComponent or Transform: return map.TryGetValue(value, out var copy) ? copy : value;
            case Array array when IsEngineReference(array.GetType().GetElementType()!):
            {
                var copyArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copyArray.SetValue(Remap(array.GetValue(i), map), i);
                return copyArray;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsEngineReference(value.GetType().GetGenericArguments()[0]):
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copyList.Add(Remap(item, map));
                return copyList;
            }
            default: return value;
        }
    }

    static bool IsEngineReference(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(SceneComponent).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type);

    static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(SceneComponent); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!f.IsInitOnly || f.IsDefined(typeof(DesignerSetAttribute), inherit: true)) && !f.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                    fields.Add(f);
        }
        return [.. fields];
    });
}

/// <summary>Marks a field that <see cref="ObjectCopier"/> leaves at its default in a copy (a cache, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

using Velkor.Platform.SceneFiles;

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
    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (keeping its local placement), or as a
    /// root of the template's scene when no parent is given.</summary>
    public static SceneObject Copy(SceneObject template, Transform? parent = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "The template object to copy is missing or destroyed.");
        var engine = template.Engine;
        var map = new CopyMap();
        SceneObject copy;
        using (engine.BeginCreationBatch())
        {
            copy = CopyTree(template, parent?.SceneObject.Scene ?? template.Scene, parent, map);
            foreach (var (from, to) in map.Pairs)
                if (from is SceneComponent source) CopyFields(source, (SceneComponent)to, map);
        }
        return copy;
    }

    static SceneObject CopyTree(SceneObject source, Scene scene, Transform? parent, CopyMap map)
    {
        var copy = new SceneObject(source.Name, scene);
        // Inactive before anything is attached, so nothing of an inactive template activates on the way.
        if (!source.ActiveSelf) copy.SetActive(false);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            map.Add(component, copy.AddComponent(component.contentType!));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(source.Transform.GetChild(i).SceneObject, scene, copy.Transform, map);
        return copy;
    }

    static void CopyFields(SceneComponent source, SceneComponent target, CopyMap map)
    {
        source.contentType!.Copy(source, target, map);
        target.Enabled = source.Enabled;
    }
}

/// <summary>Marks a field that <see cref="ObjectCopier"/> leaves at its default in a copy (a cache, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

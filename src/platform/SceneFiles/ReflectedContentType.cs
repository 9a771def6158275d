/*
 * Builds a ContentType at run time by inspecting a component class. Make works out the overridden
 * hooks and the fields to copy at once, while the designer members are collected only when the
 * entry's Members is first read. The copy action it builds passes each field value through Remap,
 * which redirects references inside the copied tree. IsSupported has to be checked before Make is
 * called, and the entries made are not cached here.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// The entry of a code-only component type that no generated registry carries (a test's own component, say), made
/// by reflection. Trimmed builds switch this off: every type they use comes from a generated registry.
/// </summary>
internal static class ReflectedContentType
{
    const string Switch = "Velkor.Platform.ReflectedContentTypes";
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// An unset switch counts as on. The guards let the trim and AOT analyzers accept calls to Make
    /// behind a check of this property.
    /// </summary>
    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    internal static bool IsSupported => !AppContext.TryGetSwitch(Switch, out var on) || on;

    [RequiresUnreferencedCode("Reads the members of a type that no generated registry describes.")]
    [RequiresDynamicCode("Makes arrays and lists of element types known only at run time.")]
    public static ContentType Make(Type type)
    {
        var hooks = ContentType.Hooks.None;
        if (Overrides(type, nameof(SceneComponent.OnFrame))) hooks |= ContentType.Hooks.Frame;
        if (Overrides(type, nameof(SceneComponent.OnAfterFrame))) hooks |= ContentType.Hooks.AfterFrame;
        if (Overrides(type, nameof(SceneComponent.OnPhysicsStep))) hooks |= ContentType.Hooks.Physics;
        var copied = CopiedFields(type);
        // The constructor may be private but must take no parameters; a type without one fails
        // only when Create is called.
        return new ContentType(type, type.FullName ?? type.Name, hooks, () => Activator.CreateInstance(type, nonPublic: true)!,
            () => Members(type), (source, target, map) =>
            {
                foreach (var f in copied) f.SetValue(target, Remap(f.GetValue(source), map));
            }, [.. copied.Select(f => f.Name)]);
    }

    /// <summary>
    /// GetMethod finds the most derived declaration, so an override in an intermediate base class
    /// counts too.
    /// </summary>
    [RequiresUnreferencedCode("Reads the methods of a type.")]
    static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(SceneComponent);
    }

    [RequiresUnreferencedCode("Reads the fields and properties of a type.")]
    static DesignerMember[] Members(Type type)
    {
        var members = new Dictionary<string, DesignerMember>(StringComparer.Ordinal);
        // Walks from the type upwards, and TryAdd keeps the first member of a name, so the most
        // derived wins. Each level is read on its own because a lookup on the derived type leaves
        // out private members of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
                if (f.IsDefined(typeof(DesignerSetAttribute), true))
                    members.TryAdd(f.Name, new DesignerMember(f.Name, f.FieldType, f.GetValue, f.SetValue));
            foreach (var p in t.GetProperties(Declared))
                if (p.IsDefined(typeof(DesignerSetAttribute), true) && p.SetMethod is not null && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new DesignerMember(p.Name, p.PropertyType, p.GetValue, p.SetValue));
        }
        return [.. members.Values];
    }

    /// <summary>
    /// Stops below SceneComponent, whose own fields are not taken over here. A readonly field is
    /// skipped unless it is designer-set, so the target keeps what its own constructor put there.
    /// </summary>
    [RequiresUnreferencedCode("Reads the fields of a type.")]
    static FieldInfo[] CopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(SceneComponent); k = k.BaseType)
            foreach (var f in k.GetFields(Declared))
                if ((!f.IsInitOnly || f.IsDefined(typeof(DesignerSetAttribute), inherit: true)) && !f.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                    fields.Add(f);
        return [.. fields];
    }

    /// <summary>
    /// Arrays and lists of engine references get a new container, so that original and copy do not
    /// share one. If A is in the tree and B is not, [A, B, null] becomes [copy of A, B, null].
    /// Other reference values, such as a list of strings, stay shared.
    /// </summary>
    [RequiresUnreferencedCode("Makes lists of element types known only at run time.")]
    [RequiresDynamicCode("Makes arrays of element types known only at run time.")]
    static object? Remap(object? value, CopyMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or SceneComponent or Transform: return map.Value(value);
            case Array array when IsEngineReference(array.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(map.Value(array.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsEngineReference(value.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(map.Value(item));
                return copy;
            }
            default: return value;
        }
    }

    /// <summary>
    /// The element type decides, not the contents, so an empty SceneObject array is copied too.
    /// </summary>
    static bool IsEngineReference(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(SceneComponent).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type);
}

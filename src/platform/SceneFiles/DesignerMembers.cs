using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Platform.SceneFiles;

/// <summary>One member marked <see cref="DesignerSetAttribute"/>.</summary>
public sealed class DesignerMember
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    internal DesignerMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    internal DesignerMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? GetValue(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>The designer-set members of each type, base classes included (private ones of bases too), found once.</summary>
public static class DesignerMembers
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DesignerMember>> cache = new();

    public static IReadOnlyDictionary<string, DesignerMember> Of(Type type) => cache.GetOrAdd(type, Scan);

    static IReadOnlyDictionary<string, DesignerMember> Scan(Type type)
    {
        var members = new Dictionary<string, DesignerMember>(StringComparer.Ordinal);
        // Walk from the most derived type down, so a member redeclared lower wins over a base's of the same name.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
                if (f.IsDefined(typeof(DesignerSetAttribute), true))
                    members.TryAdd(f.Name, new DesignerMember(f));
            foreach (var p in t.GetProperties(Declared))
                if (p.IsDefined(typeof(DesignerSetAttribute), true) && p.SetMethod is not null && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new DesignerMember(p));
        }
        return members;
    }
}

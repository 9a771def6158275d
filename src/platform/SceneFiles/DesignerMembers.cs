using System.Collections;

namespace Velkor.Platform.SceneFiles;

/// <summary>One member marked <see cref="DesignerSetAttribute"/>, read and written through generated accessors.</summary>
public sealed class DesignerMember(string name, Type type, Func<object, object?> get, Action<object, object?> set, Func<int, IList>? newList = null)
{
    public string Name { get; } = name;

    public Type Type { get; } = type;

    /// <summary>For an array or list member: a new one of that many default elements, to be filled in place.</summary>
    public Func<int, IList>? NewList { get; } = newList;

    public object? GetValue(object target) => get(target);

    public void SetValue(object target, object? value) => set(target, value);
}

/// <summary>The designer-set members of each content type, base classes included (private ones of bases too).</summary>
public static class DesignerMembers
{
    static readonly IReadOnlyDictionary<string, DesignerMember> none = new Dictionary<string, DesignerMember>();

    /// <summary>The members of <paramref name="type"/>; none for a type that is not a content type.</summary>
    public static IReadOnlyDictionary<string, DesignerMember> Of(Type type) => ContentTypeRegistry.Find(type)?.Members ?? none;

    /// <summary>The members of a component or settings asset, code-only component types included.</summary>
    public static IReadOnlyDictionary<string, DesignerMember> Of(object target) =>
        target is SceneComponent { contentType: { } known } ? known.Members : Of(target.GetType());
}

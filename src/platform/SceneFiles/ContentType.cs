using System.Collections.Frozen;

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// What the engine knows of one concrete component or settings-asset type: how to make one, which frame hooks it
/// overrides, its designer-set members with their setters, and how a copy takes over its fields. The content
/// registry of each assembly writes these at build time; code-only types outside it get one made by reflection.
/// </summary>
public sealed class ContentType
{
    /// <summary>The frame hooks a component type overrides, as the generated registry states them.</summary>
    [Flags]
    public enum Hooks
    {
        None = 0,
        Frame = 1,
        AfterFrame = 2,
        Physics = 4,
    }

    readonly Func<object> create;
    readonly Func<DesignerMember[]> listMembers;
    readonly Action<object, object, CopyMap>? copy;
    FrozenDictionary<string, DesignerMember>? members;

    public ContentType(Type type, string fullName, Hooks hooks, Func<object> create, Func<DesignerMember[]> members,
        Action<object, object, CopyMap>? copy = null, string[]? copiedFields = null)
    {
        Type = type;
        FullName = fullName;
        FrameHooks = hooks;
        this.create = create;
        listMembers = members;
        this.copy = copy;
        CopiedFields = copiedFields ?? [];
    }

    public Type Type { get; }

    /// <summary>The name content files use: the type's full name (nested types joined with '+').</summary>
    public string FullName { get; }

    public Hooks FrameHooks { get; }

    /// <summary>The instance fields a copy takes over, by name (backing fields as the compiler names them).</summary>
    public IReadOnlyList<string> CopiedFields { get; }

    /// <summary>The designer-set members by name, base classes' included; a member redeclared lower wins.</summary>
    public IReadOnlyDictionary<string, DesignerMember> Members =>
        members ??= listMembers().ToFrozenDictionary(m => m.Name, StringComparer.Ordinal);

    public object Create() => create();

    /// <summary>Takes over the fields of <paramref name="source"/> into <paramref name="target"/>, of this type.</summary>
    internal void Copy(object source, object target, CopyMap map) =>
        (copy ?? throw new InvalidOperationException($"{FullName} is not a component; only components are copied."))(source, target, map);

    public override string ToString() => FullName;
}

/*
 * Recomputes by reflection what the content registries hold and compares the two, assembly by
 * assembly. The first theory checks which types are registered; the second takes each registered
 * entry and checks its designer-set members, frame hooks and copied fields. Both rely on the same
 * walk up the base classes, one level at a time. A last test writes and reads one member through
 * its generated accessors. A change to the rules for registering or copying has to be made in
 * these filters as well, or the comparison fails.
 */
using System.Reflection;
using Velkor.Platform;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.Settings;

namespace Skarbo.Tests;

/// <summary>
/// The generated registries against what reflection sees in the same assemblies: the same types (so the allow-list
/// is exactly as strict as a scan of the assemblies), the same designer-set members, frame hooks and copied fields.
/// </summary>
public class ContentRegistryTests
{
    /// <summary>
    /// DeclaredOnly limits a query to one class. Private fields of a base are not returned when a
    /// derived type is asked, so callers go up the bases and query each in turn.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// One type stands for each assembly and only the assembly's name is passed on, so a test case
    /// is a plain string. A new content assembly is checked once one of its types is added here.
    /// </summary>
    public static TheoryData<string> Assemblies => [.. new[] { typeof(SceneComponent), typeof(Velkor.Core.Effects.VelEffectsPlayer),
        typeof(Velkor.HyperCasual.Level.VhcLevelLoadService), typeof(Velkor.Skarbo.SkarboGame), typeof(Velkor.Sandbox.SandboxOverlay),
        typeof(Velkor.Desktop.HostOptions) }.Select(t => t.Assembly.GetName().Name!)];

    static Assembly Load(string name) => Assembly.Load(name);

    /// <summary>A plain class holding designer-set fields (a tutorial step), which content files write as an object.</summary>
    static bool IsRecord(Type t) => t.IsClass && !typeof(Attribute).IsAssignableFrom(t)
        && EnumerateBases(t).Any(b => b.GetFields(Declared).Any(f => f.IsDefined(typeof(DesignerSetAttribute), true))
                                      || b.GetProperties(Declared).Any(p => p.IsDefined(typeof(DesignerSetAttribute), true)));

    /// <summary>
    /// Yields the type itself first, then its bases, stopping before object. An interface has a
    /// null base, which ends the walk too.
    /// </summary>
    static IEnumerable<Type> EnumerateBases(Type t)
    {
        for (var b = t; b is not null && b != typeof(object); b = b.BaseType) yield return b;
    }

    /// <summary>
    /// Whether other code in the same assembly could write the type's name. Every enclosing type
    /// must pass as well: a public class nested in a private one is refused, while a top-level type
    /// always passes.
    /// </summary>
    static bool Nameable(Type t) => !t.IsNested || ((t.IsNestedPublic || t.IsNestedAssembly || t.IsNestedFamORAssem) && Nameable(t.DeclaringType!));

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_content_type_of_the_assembly_is_registered_and_nothing_else(string assemblyName)
    {
        var assembly = Load(assemblyName);
        // A type counts only if it can be created: not abstract, not an open generic, and with a
        // parameterless constructor, which may be private.
        var scanned = assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && Nameable(t)
                        && (typeof(SceneComponent).IsAssignableFrom(t) || typeof(SettingsAsset).IsAssignableFrom(t) || IsRecord(t))
                        && t.GetConstructor(Declared, Type.EmptyTypes) is not null)
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();

        var registered = ContentTypeRegistry.Of(assembly);

        Assert.NotNull(registered);
        // Both sides are sorted ordinally, so registration order does not matter, but a missing,
        // extra or doubled name fails.
        Assert.Equal(scanned, registered.Select(t => t.FullName).Order(StringComparer.Ordinal));
        Assert.All(registered, t => Assert.Equal(t.Type.FullName, t.FullName));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Members_hooks_and_copied_fields_match_reflection(string assemblyName)
    {
        foreach (var entry in ContentTypeRegistry.Of(Load(assemblyName))!)
        {
            var type = entry.Type;
            var members = new Dictionary<string, Type>();
            // Goes from the derived class towards object, and TryAdd keeps the first entry, so a
            // member that hides a base member of the same name wins.
            for (var t = type; t != typeof(object); t = t.BaseType!)
            {
                foreach (var f in t.GetFields(Declared).Where(f => f.IsDefined(typeof(DesignerSetAttribute), true))) members.TryAdd(f.Name, f.FieldType);
                // A property without a setter is left out, whereas a readonly field above is still
                // a member.
                foreach (var p in t.GetProperties(Declared).Where(p => p.IsDefined(typeof(DesignerSetAttribute), true) && p.SetMethod is not null))
                    members.TryAdd(p.Name, p.PropertyType);
            }
            Assert.Equal(members.OrderBy(m => m.Key).ToArray(), entry.Members.Select(m => KeyValuePair.Create(m.Key, m.Value.Type)).OrderBy(m => m.Key).ToArray());

            var hooks = ContentType.Hooks.None;
            // The lookup includes inherited methods and finds the most derived one. A hook counts
            // only when that is declared below SceneComponent, so a component overriding OnFrame
            // and OnPhysicsStep gives Frame | Physics. A type with no such method gets no flag.
            foreach (var (hook, flag) in new[] { ("OnFrame", ContentType.Hooks.Frame), ("OnAfterFrame", ContentType.Hooks.AfterFrame), ("OnPhysicsStep", ContentType.Hooks.Physics) })
                if (type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } m && m.DeclaringType != typeof(SceneComponent))
                    hooks |= flag;
            Assert.True(hooks == entry.FrameHooks, $"{type}: hooks {entry.FrameHooks}, reflection {hooks}");

            // Settings assets and plain records stop here: they do not derive from SceneComponent,
            // so the walk below would run past object to a null base.
            if (!typeof(SceneComponent).IsAssignableFrom(type)) continue;
            // A field is copied if it is writable or designer-set, and not marked NotCopied. A
            // designer-set readonly float is copied; a plain readonly list is not. A list rather
            // than a set keeps both entries when a base and a derived class each declare a private
            // field of the same name.
            var copied = new List<string>();
            for (var t = type; t != typeof(SceneComponent); t = t.BaseType!)
                copied.AddRange(t.GetFields(Declared)
                    .Where(f => (!f.IsInitOnly || f.IsDefined(typeof(DesignerSetAttribute), true)) && !f.IsDefined(typeof(NotCopiedAttribute), false))
                    .Select(f => f.Name));
            Assert.True(copied.Order().SequenceEqual(entry.CopiedFields.Order()),
                $"{type}: copies {string.Join(", ", entry.CopiedFields.Order())}; reflection sees {string.Join(", ", copied.Order())}");
        }
    }

    [Fact]
    public void Generated_setters_and_getters_reach_private_fields_of_bases_in_other_assemblies()
    {
        // The success screen's next button is a private designer-set field of its framework base class.
        var menu = new Velkor.Skarbo.SuccesMenu();
        // The member is looked up by the field's own name through the derived type, so inherited
        // members must be listed there too.
        var member = DesignerMembers.Of(typeof(Velkor.Skarbo.SuccesMenu))["nextButton"];
        var button = new Velkor.Platform.UI.Button();

        member.SetValue(menu, button);

        Assert.Same(button, member.GetValue(menu));
        // Reading through the class's own property shows that the setter reached the real field,
        // which the matching getter alone could not prove.
        Assert.Same(button, menu.NextButton);
    }
}

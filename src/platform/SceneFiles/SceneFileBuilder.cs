/*
 * Turns parsed scene and prefab files into live objects by walking their JSON tree recursively.
 * BuildObject guards the nesting depth and hands over to BuildObjectAtDepth, which either makes a
 * new object with its components or goes through InstantiatePrefab, which calls back into
 * BuildObject with the prefab's root entry. Field values pass through SetFields to a
 * ValueConverter that shares one References with the builder, so the references' Scope must be set
 * before fields are converted. BuildScene and BuildPrefab are the ways in for whole files, and
 * both finish with ResolveAll once the last object stands.
 */
using System.Numerics;
using System.Reflection;
using Velkor.Platform.Settings;

namespace Velkor.Platform.SceneFiles;

/// <summary>
/// Builds the objects of a scene or prefab file into a scene: every object and component first, then every
/// reference, all inside the caller's creation batch so that no hook runs before the whole file is wired.
/// On failure the caller destroys <see cref="Created"/>; none of their hooks has run.
/// </summary>
internal sealed class SceneFileBuilder
{
    /// <summary>
    /// Any other key in an object entry is refused, so a new member must be added here as well as
    /// read in BuildObjectAtDepth. The error text lists them in this order.
    /// </summary>
    static readonly string[] objectMembers = ["name", "active", "transform", "components", "children", "prefab", "overrides"];

    readonly ContentFiles files;
    readonly ContentTypes types;
    /// <summary>
    /// The converter is given this same instance: it adds references while fields are set, and
    /// BuildScene or BuildPrefab resolves them at the end. With two instances, what the converter
    /// adds would not be wired.
    /// </summary>
    readonly References references = new();
    readonly ValueConverter converter;
    /// <summary>
    /// Parsed prefab files by their path as the placement writes it, so a prefab placed twenty
    /// times is read once per builder. Instances share these nodes, so building must not alter
    /// them.
    /// </summary>
    readonly Dictionary<string, ContentNode> prefabNodes = new(StringComparer.Ordinal);
    /// <summary>
    /// The prefabs being built at this moment, outermost first. It serves the cycle check, the
    /// depth limit and the error texts.
    /// </summary>
    readonly List<string> prefabChain = [];
    /// <summary>
    /// Objects open at this moment, counted across prefab borders. A placement takes two levels,
    /// one for its own entry and one for the prefab's root: a top-level placement is level 1, the
    /// prefab's root level 2 and that root's child level 3.
    /// </summary>
    int depth;

    /// <summary>The most prefabs placed one inside another; far below what the builder's recursion could take.</summary>
    public const int MaxPrefabDepth = 32;

    /// <summary>The most objects nested one inside another, counted through prefabs.</summary>
    public const int MaxObjectDepth = 128;

    public SceneFileBuilder(ContentFiles files, ContentTypes types, SettingsAssetStore? assets)
    {
        this.files = files;
        this.types = types;
        converter = new ValueConverter(assets, references);
    }

    /// <summary>
    /// Grows over all builds made with this builder and holds parents before their children, an
    /// order InstantiatePrefab relies on to find a prefab's root.
    /// </summary>
    public List<SceneObject> Created { get; } = [];

    /// <summary>Builds every object of a scene file as roots of <paramref name="scene"/>, and wires them.</summary>
    public void BuildScene(ContentNode root, string file, Scene scene)
    {
        var scope = new ObjectScope(file);
        foreach (var node in ObjectList(root, file, prefab: false))
            BuildObject(node, file, scene, null, "", scope);
        // A field may point to an object further down the file, so paths can be looked up only
        // after the loop has ended.
        references.ResolveAll();
    }

    /// <summary>Builds one instance of a prefab file under <paramref name="parent"/> (or as a root), and wires it.</summary>
    public SceneObject BuildPrefab(string prefabPath, Scene scene, Transform? parent)
    {
        var obj = InstantiatePrefab(prefabPath, scene, parent, new ValueSite(prefabPath, "", "prefab"), 0);
        references.ResolveAll();
        return obj;
    }

    /// <summary>
    /// Checks the top level of either kind of file and returns its object entries. A scene may hold
    /// none, but a prefab needs exactly one, since InstantiatePrefab builds entry 0 and returns a
    /// single object.
    /// </summary>
    static IReadOnlyList<ContentNode> ObjectList(ContentNode root, string file, bool prefab)
    {
        if (root.Kind != ContentNodeKind.Object)
            throw new ContentFileException(file, "must be a JSON object with an \"objects\" array.", line: root.Line);
        foreach (var (name, value) in root.Members)
            if (name != "objects") throw new ContentFileException(file, $"has the unknown top-level member \"{name}\".", line: value.Line);
        if (root["objects"] is not { Kind: ContentNodeKind.Array } list)
            throw new ContentFileException(file, "must have an \"objects\" array.", line: root.Line);
        if (prefab && list.Items.Count != 1)
            throw new ContentFileException(file, $"is a prefab and must hold exactly one root object, not {list.Items.Count}.", line: list.Line);
        return list.Items;
    }

    void BuildObject(ContentNode node, string file, Scene scene, Transform? parent, string parentPath, ObjectScope scope)
    {
        // Tested before the count goes up: at depth 127 the 128th nested object is still built,
        // and an object inside that one is refused.
        if (depth >= MaxObjectDepth)
            throw new ContentFileException(file, $"objects nest more than {MaxObjectDepth} deep{Through()}.", parentPath.Length > 0 ? parentPath : null, line: node.Line);
        depth++;
        try
        {
            BuildObjectAtDepth(node, file, scene, parent, parentPath, scope);
        }
        finally
        {
            // Given back even when building throws, so that siblings start from the same level and
            // the count matches the recursion.
            depth--;
        }
    }

    /// <summary>The prefab chain being built, for an error: its ends when it is long.</summary>
    string Through()
    {
        // Up to eight prefabs are shown in full. A chain of ten shows the first three, "(4 more)"
        // and the last three, since 10 - 6 = 4.
        if (prefabChain.Count == 0) return "";
        var chain = prefabChain.Count <= 8 ? string.Join(" -> ", prefabChain)
            : $"{string.Join(" -> ", prefabChain.Take(3))} -> ... ({prefabChain.Count - 6} more) -> {string.Join(" -> ", prefabChain.TakeLast(3))}";
        return $" (through the prefabs {chain})";
    }

    /// <summary>
    /// Builds one entry in an order that matters: member names and the object's name are checked
    /// before anything is created, then come the object and its path, the transform, the components
    /// or overrides, the active flag, and the children last because they need the finished path.
    /// The scope collects the paths of the file being read, which inside a prefab is not the scope
    /// of the file placing it.
    /// </summary>
    void BuildObjectAtDepth(ContentNode node, string file, Scene scene, Transform? parent, string parentPath, ObjectScope scope)
    {
        if (node.Kind != ContentNodeKind.Object)
            throw new ContentFileException(file, $"an object entry must be a JSON object, not {node.Describe()}.", parentPath.Length > 0 ? parentPath : null, line: node.Line);
        foreach (var (member, value) in node.Members)
            if (Array.IndexOf(objectMembers, member) < 0)
                throw new ContentFileException(file, $"has the unknown member \"{member}\" (members: {string.Join(", ", objectMembers)}).", parentPath.Length > 0 ? parentPath + "/?" : null, member, value.Line);

        var nameNode = node["name"];
        // Paths separate names with a slash, so an object named "A/B" could not be told from B
        // inside A.
        if (nameNode is not null && (nameNode.Kind != ContentNodeKind.String || nameNode.Text!.Length == 0 || nameNode.Text.Contains('/')))
            throw new ContentFileException(file, "an object name is a non-empty string without '/'.", parentPath.Length > 0 ? parentPath : null, "name", nameNode.Line);

        SceneObject obj;
        string path;
        if (node["prefab"] is { } prefabNode)
        {
            // A placement may leave out the name, and the prefab's own is not known until it is
            // built, so errors raised before then show "?" in its place.
            var site = new ValueSite(file, ObjectScope.Join(parentPath, nameNode?.Text ?? "?"), "prefab");
            if (prefabNode.Kind != ContentNodeKind.String) throw site.Error(prefabNode, "a prefab is named by its path, as a string.");
            if (node["components"] is { } extra) throw site.Error(extra, "a prefab placement cannot add components; put them on a child or in an override.");
            obj = InstantiatePrefab(prefabNode.Text!, scene, parent, site, prefabNode.Line, out var prefabScope);
            // Without a name in the placement, the one from the prefab's root stays. The path must
            // be taken after this line because it is made from the final name.
            if (nameNode is not null) obj.Name = nameNode.Text!;
            path = ObjectScope.Join(parentPath, obj.Name);
            ApplyTransform(obj, node["transform"], file, path);
            ApplyOverrides(node["overrides"], file, path, obj, prefabScope, scope);
            // Must run before the placement's own "children" are built. Those enter themselves
            // into the scope, and this walk would enter them a second time if they already hung
            // below the object.
            RegisterSubtree(obj, path, scope);
        }
        else
        {
            if (nameNode is null)
                throw new ContentFileException(file, "an object needs a \"name\".", parentPath.Length > 0 ? parentPath : null, "name", node.Line);
            if (node["overrides"] is { } stray)
                throw new ContentFileException(file, "\"overrides\" belong to prefab placements only.", ObjectScope.Join(parentPath, nameNode.Text!), "overrides", stray.Line);
            obj = NewObject(nameNode.Text!, scene, parent);
            path = ObjectScope.Join(parentPath, obj.Name);
            scope.Add(path, obj);
            ApplyTransform(obj, node["transform"], file, path);
            if (node["components"] is { } components)
            {
                if (components.Kind != ContentNodeKind.Array)
                    throw new ContentFileException(file, "\"components\" must be an array.", path, "components", components.Line);
                foreach (var c in components.Items) AddComponent(obj, c, file, path, scope);
            }
        }

        // On a placement this replaces the state the prefab gave its root; when the member is
        // absent, that state stays.
        if (node["active"] is { } active)
        {
            if (active.Kind != ContentNodeKind.Bool) throw new ContentFileException(file, "\"active\" must be true or false.", path, "active", active.Line);
            obj.SetActive(active.Flag);
        }

        if (node["children"] is { } children)
        {
            if (children.Kind != ContentNodeKind.Array)
                throw new ContentFileException(file, "\"children\" must be an array.", path, "children", children.Line);
            // Below a placement these become further children of the prefab's root, but their
            // paths and references belong to the placing file.
            foreach (var child in children.Items) BuildObject(child, file, scene, obj.Transform, path, scope);
        }
    }

    SceneObject NewObject(string name, Scene scene, Transform? parent)
    {
        var obj = new SceneObject(name, scene);
        // Listed before it is parented or filled, so that the caller can still destroy it when a
        // later step throws.
        Created.Add(obj);
        // The file gives transforms relative to the parent, so the local values are kept rather
        // than the world position.
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>
    /// Enters a finished prefab instance into the placing file's scope, parents first. A prefab
    /// root "Door" with a child "Handle", placed as "Front" under "House", is entered as
    /// "House/Front" and "House/Front/Handle", while the prefab's own scope still holds "Door" and
    /// "Door/Handle" for references made inside the prefab.
    /// </summary>
    static void RegisterSubtree(SceneObject obj, string path, ObjectScope scope)
    {
        scope.Add(path, obj);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            RegisterSubtree(child, ObjectScope.Join(path, child.Name), scope);
        }
    }

    SceneObject InstantiatePrefab(string prefabPath, Scene scene, Transform? parent, ValueSite site, int line) =>
        InstantiatePrefab(prefabPath, scene, parent, site, line, out _);

    /// <summary>
    /// Gives the instance a new scope of its own, so paths inside the prefab start at its root and
    /// two instances of one prefab do not mix. Errors about the placement are reported against the
    /// placing file through the site; errors in the prefab's content name the prefab.
    /// </summary>
    SceneObject InstantiatePrefab(string prefabPath, Scene scene, Transform? parent, ValueSite site, int line, out ObjectScope prefabScope)
    {
        // The chain holds just the prefabs still open, so placing one prefab twice side by side is
        // allowed, while A placing B placing A is refused before it can recurse without end.
        if (prefabChain.Contains(prefabPath))
            throw new ContentFileException(site.File, $"the prefab '{prefabPath}' contains itself ({string.Join(" -> ", prefabChain)} -> {prefabPath}).", site.ObjectPath, "prefab", line);
        if (prefabChain.Count >= MaxPrefabDepth)
            throw new ContentFileException(site.File, $"prefabs nest more than {MaxPrefabDepth} deep{Through()}; '{prefabPath}' is one too many.", site.ObjectPath, "prefab", line);
        if (!prefabNodes.TryGetValue(prefabPath, out var root))
        {
            var full = files.Resolve(prefabPath)
                ?? throw new ContentFileException(site.File, $"the prefab path '{prefabPath}' leaves the content folder.", site.ObjectPath, "prefab", line);
            if (!File.Exists(full))
                throw new ContentFileException(site.File, $"the prefab '{prefabPath}' does not exist.", site.ObjectPath, "prefab", line);
            root = ContentReader.ReadFile(full, prefabPath, files.Root);
            prefabNodes[prefabPath] = root;
        }
        prefabScope = new ObjectScope(prefabPath);
        prefabChain.Add(prefabPath);
        // Building the prefab points Scope at other scopes, so the caller's is kept here and put
        // back in the finally block, on failure too.
        var previous = references.Scope;
        try
        {
            var node = ObjectList(root, prefabPath, prefab: true)[0];
            var before = Created.Count;
            BuildObject(node, prefabPath, scene, parent, "", prefabScope);
            // The first object the build adds is the prefab's root. This holds even when that root
            // is itself a placement, because the inner prefab's root is then created before
            // anything else.
            return Created[before];
        }
        finally
        {
            references.Scope = previous;
            prefabChain.RemoveAt(prefabChain.Count - 1);
        }
    }

    /// <summary>
    /// Changes fields on components the instance already has. It runs before the placement's own
    /// children exist, so an override can reach the prefab's objects, those of nested prefabs
    /// included, but not objects added by the placement.
    /// </summary>
    void ApplyOverrides(ContentNode? overrides, string file, string path, SceneObject instance, ObjectScope prefabScope, ObjectScope outer)
    {
        if (overrides is null) return;
        if (overrides.Kind != ContentNodeKind.Array)
            throw new ContentFileException(file, "\"overrides\" must be an array of {\"object\", \"type\", \"fields\"}.", path, "overrides", overrides.Line);
        var rootName = prefabScope.File;
        foreach (var o in overrides.Items)
        {
            if (o.Kind != ContentNodeKind.Object)
                throw new ContentFileException(file, "an override is an object {\"object\", \"type\", \"fields\"}.", path, "overrides", o.Line);
            foreach (var (member, value) in o.Members)
                if (member is not ("object" or "type" or "fields"))
                    throw new ContentFileException(file, $"an override has the unknown member \"{member}\" (object, type, fields).", path, member, value.Line);
            // The path starts below the instance's root and leaves out the root's name: "Body/Arm"
            // is the Arm under the root's child Body. Without an "object" the override is for the
            // root itself.
            var relative = o["object"] is { Kind: ContentNodeKind.String } rel ? rel.Text! : "";
            var target = FindInInstance(instance, relative)
                ?? throw new ContentFileException(file, $"the override names \"{relative}\", which is no object of the prefab {rootName}.", path, "object", o.Line);
            var targetPath = relative.Length == 0 ? path : path + "/" + relative;
            var typeNode = o["type"];
            var type = ResolveComponentType(typeNode, file, targetPath);
            var component = FirstOfExactType(target, type.Type)
                ?? throw new ContentFileException(file, $"the object has no {type.FullName} component to override.", targetPath, "type", typeNode!.Line);
            // A reference in an override is looked up by the placing file's paths, not the
            // prefab's. This is how a prefab's component can be pointed at an object outside the
            // prefab.
            references.Scope = outer;
            SetFields(component, o["fields"], file, targetPath);
        }
    }

    /// <summary>
    /// Goes down one name at a time, taking the first child that matches, and returns null at the
    /// first name that has no match. Siblings with the same name are not tried.
    /// </summary>
    static SceneObject? FindInInstance(SceneObject root, string relative)
    {
        if (relative.Length == 0) return root;
        var current = root.Transform;
        foreach (var part in relative.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < current.ChildCount && next is null; i++)
                if (current.GetChild(i).Name == part) next = current.GetChild(i);
            if (next is null) return null;
            current = next;
        }
        return current.SceneObject;
    }

    /// <summary>
    /// A subclass of the named type does not match, and of several components of one type the first
    /// is taken.
    /// </summary>
    static SceneComponent? FirstOfExactType(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
            if (c.GetType() == type) return c;
        return null;
    }

    ContentType ResolveComponentType(ContentNode? typeNode, string file, string path)
    {
        if (typeNode is not { Kind: ContentNodeKind.String })
            throw new ContentFileException(file, "a component names its \"type\" by full name, as a string.", path, "type", typeNode?.Line ?? 0);
        return types.Resolve<SceneComponent>(typeNode.Text!)
            ?? throw new ContentFileException(file, $"\"{typeNode.Text}\" is not a component type of the game's assemblies (full name of a SceneComponent subclass).", path, "type", typeNode.Line);
    }

    void AddComponent(SceneObject obj, ContentNode node, string file, string path, ObjectScope scope)
    {
        if (node.Kind != ContentNodeKind.Object)
            throw new ContentFileException(file, "a component entry is an object {\"type\", \"enabled\", \"fields\"}.", path, "components", node.Line);
        foreach (var (member, value) in node.Members)
            if (member is not ("type" or "enabled" or "fields"))
                throw new ContentFileException(file, $"a component entry has the unknown member \"{member}\" (type, enabled, fields).", path, member, value.Line);
        var type = ResolveComponentType(node["type"], file, path);
        SceneComponent component;
        try
        {
            component = (SceneComponent)type.Create();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reflection wraps what a constructor throws; unwrapping it puts the component's own
            // message into the error.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new ContentFileException(file, $"{type.FullName} could not be created: {cause.Message}", path, "type", node.Line, cause);
        }
        // Attached before its fields are read, so if a bad value throws, the component already
        // belongs to an object listed in Created.
        obj.Attach(component, type);
        if (node["enabled"] is { } enabled)
        {
            if (enabled.Kind != ContentNodeKind.Bool) throw new ContentFileException(file, "\"enabled\" must be true or false.", path, "enabled", enabled.Line);
            component.Enabled = enabled.Flag;
        }
        // References in these fields use the paths of the file that declares the component. Scope
        // is set anew for each component because overrides and other files' components point it
        // elsewhere in between.
        references.Scope = scope;
        SetFields(component, node["fields"], file, path);
    }

    /// <summary>Sets designer members of <paramref name="target"/> from a "fields" object.</summary>
    internal void SetFields(object target, ContentNode? fields, string file, string path)
    {
        if (fields is null) return;
        var typeName = target.GetType().Name;
        if (fields.Kind != ContentNodeKind.Object)
            throw new ContentFileException(file, "\"fields\" must be an object of field names and values.", path, typeName, fields.Line);
        var members = DesignerMembers.Of(target);
        foreach (var (name, value) in fields.Members)
        {
            var site = new ValueSite(file, path, $"{typeName}.{name}");
            if (!members.TryGetValue(name, out var member))
                throw site.Error(value, $"{target.GetType().FullName} has no designer-set field \"{name}\".");
            // The callback runs at once for plain values, but a reference calls it during
            // ResolveAll. It captures this turn's member, value and site, so a late refusal still
            // names the right file, object and field.
            converter.Convert(member.Type, value, site, v =>
            {
                // A property that refuses the value (a negative size, say) names it like any other bad value.
                try
                {
                    member.SetValue(target, v);
                }
                catch (ArgumentException e)
                {
                    throw site.Error(value, e.Message);
                }
                catch (TargetInvocationException e) when (e.InnerException is ArgumentException refused)
                {
                    throw site.Error(value, refused.Message);
                }
            }, member.NewList);
        }
    }

    /// <summary>
    /// Sets just the members that are given: a placement with "position" alone keeps the rotation
    /// and scale of the prefab's root.
    /// </summary>
    static void ApplyTransform(SceneObject obj, ContentNode? node, string file, string path)
    {
        if (node is null) return;
        if (node.Kind != ContentNodeKind.Object)
            throw new ContentFileException(file, "\"transform\" is an object {\"position\", \"rotation\", \"scale\"}.", path, "transform", node.Line);
        var t = obj.Transform;
        foreach (var (name, value) in node.Members)
        {
            var site = new ValueSite(file, path, "transform." + name);
            switch (name)
            {
                case "position": t.LocalPosition = Vector(value, site); break;
                case "rotation": t.LocalRotation = Rotations.Euler(Vector(value, site)); break;
                case "scale": t.LocalScale = Vector(value, site); break;
                default: throw site.Error(value, $"the transform has no member \"{name}\" (position, rotation, scale).");
            }
        }
    }

    /// <summary>
    /// Borrows the converter for its checks and error texts. A vector is stored before Convert
    /// returns, so the result is ready to read, and neither an asset store nor a References is
    /// needed.
    /// </summary>
    static Vector3 Vector(ContentNode node, in ValueSite site)
    {
        Vector3 result = default;
        new ValueConverter(null, null).Convert(typeof(Vector3), node, site, v => result = (Vector3)v!);
        return result;
    }
}

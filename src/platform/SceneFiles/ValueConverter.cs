/*
 * Converts one parsed file value to the type of the field it is meant for and passes the result to
 * a store callback instead of returning it. Convert picks the branch by type and calls itself for
 * list items and record members, extending the ValueSite on the way so that an error names the
 * exact spot. Plain values end in ConvertPlain and its helpers, which return a value or throw. The
 * callback exists for the sake of object references, which are queued in References and stored
 * later, when their targets can be found.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velkor.Platform.Settings;

namespace Velkor.Platform.SceneFiles;

/// <summary>Where a value stands in a file, for error messages.</summary>
public readonly record struct ValueSite(string File, string ObjectPath, string Field)
{
    /// <summary>
    /// Builds the exception without throwing it, so callers write the throw. The line comes from
    /// the node passed in, so pass the innermost node that is wrong.
    /// </summary>
    public ContentFileException Error(ContentNode node, string problem) => new(File, problem, ObjectPath, Field, node.Line);
}

/// <summary>
/// Turns file values into field values: numbers, bools, strings, enumeration members by name, vectors, Euler
/// rotations, colours, curves, shaders by name, lists and arrays, plain records of designer-set fields, settings assets by
/// path, and references to objects, transforms
/// and components, which are handed to <see cref="References"/> to be wired once every object exists.
/// </summary>
internal sealed class ValueConverter(SettingsAssetStore? assets, References? references)
{
    /// <param name="newList">For an array or list type: makes one of a given length (the member's generated factory).</param>
    public void Convert(Type type, ContentNode node, in ValueSite site, Action<object?> store, Func<int, IList>? newList = null)
    {
        // A nullable field takes null here, and any other value is converted as its underlying
        // type. No list factory is passed on, since the underlying type is a value type and so
        // neither an array nor a List.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            if (node.Kind == ContentNodeKind.Null) store(null);
            else Convert(nullable, node, site, store);
            return;
        }
        if (References.IsReferenceType(type))
        {
            if (node.Kind == ContentNodeKind.Null)
            {
                store(null);
                return;
            }
            // The object must hold "ref" and nothing else; a further member makes it fall through
            // to the error below.
            if (node.Kind == ContentNodeKind.Object && node["ref"] is { } refNode && node.Members.Count == 1)
            {
                if (refNode.Kind != ContentNodeKind.String) throw site.Error(refNode, "a reference is {\"ref\": \"Object/Path\"}.");
                // Scope is the set of paths the reference is looked up in, so whoever starts a
                // conversion that may hold references has to set it first.
                if (references?.Scope is null) throw site.Error(node, "only scene and prefab files can reference objects; a settings asset cannot.");
                // Convert returns here without having called store. Callers must not count on the
                // value being set until the references are resolved.
                references.Add(type, refNode.Text!, site, refNode.Line, store);
                return;
            }
            // An interface can be implemented by a component or by a settings asset, so an
            // interface field with an "asset" member goes on to the asset branch. Anything else is
            // refused here.
            if (!type.IsInterface || node["asset"] is null)
                throw site.Error(node, $"expects a reference {{\"ref\": \"Object/Path\"}} to a {type.Name}, not {node.Describe()}.");
        }
        if (typeof(SettingsAsset).IsAssignableFrom(type) || (type.IsInterface && node["asset"] is not null))
        {
            store(ConvertAsset(type, node, site));
            return;
        }
        if (type.IsArray || IsList(type))
        {
            ConvertList(type, node, site, store, newList);
            return;
        }
        // Components and settings assets are left out of records because they are named by
        // reference or path, not written in place. A type without designer-set fields is no record
        // either and goes on to ConvertPlain, which refuses types it does not know.
        if (IsDesignerRecord(type))
        {
            ConvertRecord(type, node, site, store);
            return;
        }
        store(ConvertPlain(type, node, site));
    }

    /// <summary>A plain class of designer-set fields (a tutorial step, say), written as an object of those fields.</summary>
    static bool IsDesignerRecord(Type type) =>
        !typeof(SceneComponent).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type)
        && ContentTypeRegistry.Find(type) is { Members.Count: > 0 };

    /// <summary>
    /// Makes a new record and fills in the members the file gives; the others keep what Create left
    /// in them. An unknown member is an error, and null stores null instead of a record.
    /// </summary>
    void ConvertRecord(Type type, ContentNode node, in ValueSite site, Action<object?> store)
    {
        if (node.Kind == ContentNodeKind.Null)
        {
            store(null);
            return;
        }
        if (node.Kind != ContentNodeKind.Object) throw site.Error(node, $"expects an object of {type.Name}'s fields, not {node.Describe()}.");
        var entry = ContentTypeRegistry.Find(type)!;
        var record = entry.Create();
        var members = entry.Members;
        foreach (var (name, value) in node.Members)
        {
            // Sites grow with the nesting: member "text" of the third item in field "steps" of a
            // Tutorial component reads "Tutorial.steps[2].text".
            var memberSite = site with { Field = $"{site.Field}.{name}" };
            if (!members.TryGetValue(name, out var member))
                throw memberSite.Error(value, $"{type.FullName} has no designer-set field \"{name}\".");
            // References resolve after every object exists; they set the member of this same record then.
            Convert(member.Type, value, memberSite, v => member.SetValue(record, v), member.NewList);
        }
        store(record);
    }

    /// <summary>
    /// Accepts null or an object with "asset" as its one member. The shape is checked before the
    /// store is asked, so a malformed value gets the same message whether or not a store is
    /// available.
    /// </summary>
    object? ConvertAsset(Type type, ContentNode node, in ValueSite site)
    {
        if (node.Kind == ContentNodeKind.Null) return null;
        if (node.Kind != ContentNodeKind.Object || node["asset"] is not { Kind: ContentNodeKind.String } pathNode || node.Members.Count != 1)
            throw site.Error(node, $"expects a settings asset {{\"asset\": \"Resources/Path\"}} of type {type.Name}, not {node.Describe()}.");
        if (assets is null) throw site.Error(node, "no settings-asset store is available to resolve the asset.");
        var asset = assets.LoadUntyped(pathNode.Text!)
            ?? throw site.Error(pathNode, $"the settings asset '{pathNode.Text}' does not exist.");
        // The store loads by path without knowing the field's type, so the match is checked here.
        // For an interface field this tests that the asset implements it.
        if (!type.IsInstanceOfType(asset))
            throw site.Error(pathNode, $"the settings asset '{pathNode.Text}' is a {asset.GetType().Name}, not a {type.Name}.");
        return asset;
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself, not interfaces such as IList&lt;T&gt; or classes derived from
    /// List&lt;T&gt;.
    /// </summary>
    static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    void ConvertList(Type type, ContentNode node, in ValueSite site, Action<object?> store, Func<int, IList>? newList)
    {
        if (node.Kind == ContentNodeKind.Null)
        {
            store(null);
            return;
        }
        if (node.Kind != ContentNodeKind.Array) throw site.Error(node, $"expects an array, not {node.Describe()}.");
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // The factory comes from the member and is not passed on to the items, so an array or list
        // inside another one arrives here without it and is refused.
        if (newList is null) throw site.Error(node, $"has the type {type.Name} inside a list, and scene files cannot set lists of lists.");
        var count = node.Items.Count;
        // The factory must return a list that already has count slots, because items are written
        // by index and not appended. An empty array gives a list of length 0, not null.
        var list = newList(count);
        for (var i = 0; i < count; i++)
        {
            // A for loop has one variable for all its turns. References store their item after the
            // loop, when i equals count, so each callback needs its own copy of the index.
            var index = i;
            var itemSite = site with { Field = $"{site.Field}[{i}]" };
            Convert(element, node.Items[i], itemSite, v => list[index] = v);
        }
        // Slots meant for references are still unset at this point; they are written into this
        // same list object when the references are resolved.
        store(list);
    }

    /// <summary>
    /// Converts values that need no other object. Null is accepted for strings and shaders; the
    /// other types handled here refuse it.
    /// </summary>
    static object? ConvertPlain(Type type, ContentNode node, in ValueSite site)
    {
        if (type == typeof(string))
        {
            return node.Kind switch
            {
                ContentNodeKind.String => node.Text,
                ContentNodeKind.Null => null,
                _ => throw site.Error(node, $"expects a string, not {node.Describe()}."),
            };
        }
        if (type == typeof(bool))
            return node.Kind == ContentNodeKind.Bool ? node.Flag : throw site.Error(node, $"expects true or false, not {node.Describe()}.");
        if (type.IsEnum) return ConvertEnum(type, node, site);
        // IsPrimitive also lets char and the native integers through, but ConvertNumber has no
        // case for them and reports them as invalid.
        if (type.IsPrimitive || type == typeof(decimal)) return ConvertNumber(type, node, site);
        // Floats returns true or throws, so the null arm is not reached; the condition is there to
        // bring the numbers into the expression.
        if (type == typeof(Vector2)) return Floats(node, 2, site, out var v2) ? new Vector2(v2[0], v2[1]) : null;
        if (type == typeof(Vector3)) return Floats(node, 3, site, out var v3) ? new Vector3(v3[0], v3[1], v3[2]) : null;
        if (type == typeof(Vector4)) return Floats(node, 4, site, out var v4) ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        // Written as three Euler angles, not as the four components of a quaternion, so an array
        // of four numbers is refused.
        if (type == typeof(Quaternion)) return Floats(node, 3, site, out var e) ? Rotations.Euler(new Vector3(e[0], e[1], e[2])) : null;
        if (type == typeof(Color)) return ConvertColor(node, site);
        if (type == typeof(Curve)) return ConvertCurve(node, site);
        if (type == typeof(Rendering.Shader)) return ConvertShader(node, site);
        throw site.Error(node, $"has the type {type.Name}, which scene files cannot set.");
    }

    static object ConvertEnum(Type type, ContentNode node, in ValueSite site)
    {
        if (node.Kind != ContentNodeKind.String)
            throw site.Error(node, $"expects a member name of {type.Name} as a string, not {node.Describe()}.");
        // Compares names exactly, case included. Enum.Parse alone would also take a number such as
        // "1" or a combination such as "A, B", which this loop refuses.
        foreach (var name in Enum.GetNames(type))
            if (name == node.Text) return Enum.Parse(type, name);
        throw site.Error(node, $"\"{node.Text}\" is not a member of {type.Name} (members: {string.Join(", ", Enum.GetNames(type))}).");
    }

    /// <summary>
    /// Parses the number's text straight into the field's type, so a long or decimal does not lose
    /// digits by way of a double. The result is boxed as exactly that type, which the float casts
    /// in Floats and ConvertCurve depend on.
    /// </summary>
    static object ConvertNumber(Type type, ContentNode node, in ValueSite site)
    {
        if (node.Kind != ContentNodeKind.Number) throw site.Error(node, $"expects a number ({type.Name}), not {node.Describe()}.");
        var text = node.Text!;
        var inv = CultureInfo.InvariantCulture;
        // A failed parse gives null and ends in the error below. Integer fields take no decimal
        // point or exponent, so 2.0 and 1e3 are refused, as is 300 for a byte. For float, 1e39
        // parses to infinity, which the finite check turns down.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => double.TryParse(text, NumberStyles.Float, inv, out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => decimal.TryParse(text, NumberStyles.Float, inv, out var m) ? m : null,
            TypeCode.Int32 => int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : null,
            TypeCode.Int64 => long.TryParse(text, NumberStyles.Integer, inv, out var l) ? l : null,
            TypeCode.Int16 => short.TryParse(text, NumberStyles.Integer, inv, out var s) ? s : null,
            TypeCode.Byte => byte.TryParse(text, NumberStyles.Integer, inv, out var b) ? b : null,
            TypeCode.UInt32 => uint.TryParse(text, NumberStyles.Integer, inv, out var u) ? u : null,
            TypeCode.UInt16 => ushort.TryParse(text, NumberStyles.Integer, inv, out var us) ? us : null,
            TypeCode.UInt64 => ulong.TryParse(text, NumberStyles.Integer, inv, out var ul) ? ul : null,
            TypeCode.SByte => sbyte.TryParse(text, NumberStyles.Integer, inv, out var sb) ? sb : null,
            _ => null,
        };
        return value ?? throw site.Error(node, $"{text} is not a valid {type.Name} (whole numbers for integer fields, within range).");
    }

    /// <summary>
    /// Demands exactly count numbers. An error in one item names the whole field, but carries that
    /// item's line.
    /// </summary>
    static bool Floats(ContentNode node, int count, in ValueSite site, out float[] values)
    {
        values = new float[count];
        if (node.Kind != ContentNodeKind.Array || node.Items.Count != count)
            throw site.Error(node, $"expects an array of {count} numbers, not {node.Describe()}{(node.Kind == ContentNodeKind.Array ? $" of {node.Items.Count}" : "")}.");
        for (var i = 0; i < count; i++) values[i] = (float)ConvertNumber(typeof(float), node.Items[i], site);
        return true;
    }

    static Color ConvertColor(ContentNode node, in ValueSite site)
    {
        if (node.Kind == ContentNodeKind.String)
            return Color.TryParse(node.Text, out var c) ? c : throw site.Error(node, $"\"{node.Text}\" is not a colour: write \"#RRGGBB\" or \"#RRGGBBAA\".");
        if (node.Kind == ContentNodeKind.Array && node.Items.Count is 3 or 4)
        {
            Floats(node, node.Items.Count, site, out var v);
            // Three numbers leave the alpha out, and it becomes 1. The length test above lets
            // through no arrays but those of 3 or 4.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw site.Error(node, $"expects a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]), not {node.Describe()}.");
    }

    /// <summary>
    /// An empty name does not pass the first arm and ends in the error, like a number or an object
    /// would.
    /// </summary>
    static Rendering.Shader? ConvertShader(ContentNode node, in ValueSite site) => node.Kind switch
    {
        ContentNodeKind.String when node.Text!.Length > 0 => Rendering.Shader.Find(node.Text),
        ContentNodeKind.Null => null,
        _ => throw site.Error(node, $"expects a shader by name (\"Standard\", \"Unlit\", \"Transparent\"), not {node.Describe()}."),
    };

    /// <summary>
    /// Builds the keys in file order, without sorting them here. An empty array gives a curve made
    /// from no keys, and null is refused because it is not an array.
    /// </summary>
    static Curve ConvertCurve(ContentNode node, in ValueSite site)
    {
        if (node.Kind != ContentNodeKind.Array)
            throw site.Error(node, $"expects a curve: an array of keys {{\"time\", \"value\", \"in\", \"out\"}}, not {node.Describe()}.");
        var keys = new Keyframe[node.Items.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var key = node.Items[i];
            if (key.Kind != ContentNodeKind.Object) throw site.Error(key, $"curve key {i} must be an object {{\"time\", \"value\", \"in\", \"out\"}}.");
            float time = 0, value = 0, inT = 0, outT = 0;
            // Zero is a valid time and value, so flags record whether they were given. The
            // tangents "in" and "out" may be left out and are then 0.
            bool hasTime = false, hasValue = false;
            foreach (var (name, v) in key.Members)
            {
                var f = (float)ConvertNumber(typeof(float), v, site);
                switch (name)
                {
                    case "time": time = f; hasTime = true; break;
                    case "value": value = f; hasValue = true; break;
                    case "in": inT = f; break;
                    case "out": outT = f; break;
                    default: throw site.Error(v, $"curve key {i} has the unknown member \"{name}\" (time, value, in, out).");
                }
            }
            if (!hasTime || !hasValue) throw site.Error(key, $"curve key {i} needs both \"time\" and \"value\".");
            keys[i] = new Keyframe(time, value, inT, outT);
        }
        return new Curve(keys);
    }
}

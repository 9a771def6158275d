using Velkor.Platform;
using Velkor.Platform.SceneFiles;

namespace Velkor.ContentTool;

/// <summary>
/// Builders for the members of scene files: objects, components by their type, prefab placements and references.
/// Component types are named by <c>typeof</c> and fields by <c>nameof</c> where the game lets the tool see them; every
/// field name is also checked against the component's designer-set members, so a renamed field stops the tool.
/// </summary>
public static class SceneParts
{
    public static JsonObject Component<T>(params (string Name, JsonValue Value)[] fields) where T : SceneComponent
    {
        var type = typeof(T);
        var c = new JsonObject { ["type"] = type.FullName! };
        if (fields.Length == 0) return c;
        var members = DesignerMembers.Of(type);
        var values = new JsonObject();
        foreach (var (name, value) in fields)
        {
            if (!members.ContainsKey(name))
                throw new InvalidOperationException($"{type.FullName} has no designer-set member '{name}'.");
            values[name] = value;
        }
        c["fields"] = values;
        return c;
    }

    public static JsonObject Ref(string path) => new() { ["ref"] = path };

    public static JsonArray Vec(params JsonValue[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Round(v));
        return a;
    }

    public static JsonArray List(params JsonValue[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(v);
        return a;
    }

    /// <summary>Placements carry three decimals: a thousandth of a unit is below what a player can see.</summary>
    static JsonValue Round(JsonValue v) => v is JsonNumber { IsWhole: false } n ? Decimals.Round(n.Value, 3) : v;

    public static JsonObject Object(string name, IEnumerable<JsonValue>? components = null, IEnumerable<JsonValue>? children = null,
        JsonArray? position = null, JsonArray? rotation = null, JsonArray? scale = null, bool? active = null)
    {
        var o = new JsonObject { ["name"] = name };
        AddTransform(o, position, rotation, scale);
        if (active is { } a) o["active"] = a;
        if (components is not null) AddList(o, "components", components);
        if (children is not null) AddList(o, "children", children);
        return o;
    }

    public static JsonObject Place(string prefab, string? name = null, JsonArray? position = null, JsonArray? rotation = null,
        JsonArray? scale = null, IEnumerable<JsonValue>? overrides = null)
    {
        var o = new JsonObject { ["prefab"] = prefab };
        if (name is not null) o["name"] = name;
        AddTransform(o, position, rotation, scale);
        if (overrides is not null) AddList(o, "overrides", overrides);
        return o;
    }

    static void AddTransform(JsonObject o, JsonArray? position, JsonArray? rotation, JsonArray? scale)
    {
        var t = new JsonObject();
        if (position is not null) t["position"] = position;
        if (rotation is not null) t["rotation"] = rotation;
        if (scale is not null) t["scale"] = scale;
        if (t.Members.Count > 0) o["transform"] = t;
    }

    static void AddList(JsonObject o, string member, IEnumerable<JsonValue> items)
    {
        var list = new JsonArray();
        foreach (var item in items) list.Add(item);
        if (list.Items.Count > 0) o[member] = list;
    }
}

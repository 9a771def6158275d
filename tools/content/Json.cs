using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velkor.ContentTool;

/// <summary>
/// A JSON value as the content files write it: objects keep their members in order, and a number remembers whether
/// it is whole or a fraction, so a position written as 18 stays 18 and one written as 83.0 stays 83.0.
/// </summary>
public abstract class JsonValue
{
    public static implicit operator JsonValue(string text) => new JsonText(text);

    public static implicit operator JsonValue(int value) => new JsonNumber(value, whole: true);

    public static implicit operator JsonValue(double value) => new JsonNumber(value, whole: false);

    public static implicit operator JsonValue(bool value) => new JsonFlag(value);

    /// <summary>A number from the game's own single-precision values: whole when it is whole, else its shortest decimal form.</summary>
    public static JsonValue Of(float value) =>
        value == MathF.Round(value) && MathF.Abs(value) < 1e9f ? new JsonNumber((int)value, whole: true) : new JsonNumber(Widen(value), whole: false);

    /// <summary>A single-precision value as the double its shortest decimal form names (0.02f reads as 0.02).</summary>
    public static double Widen(float value) => double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public static JsonArray Vector(Vector3 v) => [Of(v.X), Of(v.Y), Of(v.Z)];

    internal abstract void WriteFlat(StringBuilder to);

    public string Flat()
    {
        var sb = new StringBuilder();
        WriteFlat(sb);
        return sb.ToString();
    }
}

public sealed class JsonText(string text) : JsonValue
{
    public string Text { get; } = text;

    // Only ASCII is written, everything else as \u escapes, so the files read the same under any encoding.
    internal override void WriteFlat(StringBuilder to)
    {
        to.Append('"');
        foreach (var c in Text)
        {
            switch (c)
            {
                case '"': to.Append("\\\""); break;
                case '\\': to.Append("\\\\"); break;
                case '\n': to.Append("\\n"); break;
                case '\r': to.Append("\\r"); break;
                case '\t': to.Append("\\t"); break;
                case '\b': to.Append("\\b"); break;
                case '\f': to.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7e) to.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else to.Append(c);
                    break;
            }
        }
        to.Append('"');
    }
}

public sealed class JsonNumber : JsonValue
{
    readonly double value;
    readonly bool whole;

    public JsonNumber(double value, bool whole)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A content number must be finite.");
        this.value = value;
        this.whole = whole;
    }

    public double Value => value;

    public bool IsWhole => whole;

    internal override void WriteFlat(StringBuilder to)
    {
        if (whole)
        {
            to.Append(((long)value).ToString(CultureInfo.InvariantCulture));
            return;
        }
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.Contains('E')) text = text.Replace('E', 'e');
        else if (!text.Contains('.')) text += ".0";
        to.Append(text);
    }
}

public sealed class JsonFlag(bool value) : JsonValue
{
    internal override void WriteFlat(StringBuilder to) => to.Append(value ? "true" : "false");
}

public sealed class JsonArray : JsonValue, IEnumerable<JsonValue>
{
    public List<JsonValue> Items { get; } = [];

    public void Add(JsonValue item) => Items.Add(item);

    public IEnumerator<JsonValue> GetEnumerator() => Items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void WriteFlat(StringBuilder to)
    {
        to.Append('[');
        for (var i = 0; i < Items.Count; i++)
        {
            if (i > 0) to.Append(", ");
            Items[i].WriteFlat(to);
        }
        to.Append(']');
    }
}

public sealed class JsonObject : JsonValue, IEnumerable<KeyValuePair<string, JsonValue>>
{
    public List<KeyValuePair<string, JsonValue>> Members { get; } = [];

    public JsonValue this[string name]
    {
        set => Members.Add(new(name, value));
    }

    public void Add(string name, JsonValue value) => Members.Add(new(name, value));

    public IEnumerator<KeyValuePair<string, JsonValue>> GetEnumerator() => Members.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void WriteFlat(StringBuilder to)
    {
        to.Append('{');
        for (var i = 0; i < Members.Count; i++)
        {
            if (i > 0) to.Append(", ");
            new JsonText(Members[i].Key).WriteFlat(to);
            to.Append(": ");
            Members[i].Value.WriteFlat(to);
        }
        to.Append('}');
    }
}

/// <summary>
/// Writes content files the way designers read them: an object or array that fits in 150 columns at its indent stays
/// on one line (one object placement per line in a scene), anything longer opens up, two spaces a level.
/// </summary>
public static class ContentJson
{
    const int Width = 150;

    public static string Write(JsonValue value)
    {
        var sb = new StringBuilder();
        Write(value, 0, sb);
        return sb.Append('\n').ToString();
    }

    static void Write(JsonValue value, int indent, StringBuilder to)
    {
        var flat = value.Flat();
        if (value is not (JsonObject or JsonArray) || flat.Length + 2 * indent <= Width)
        {
            to.Append(flat);
            return;
        }
        var pad = new string(' ', 2 * indent);
        if (value is JsonObject obj)
        {
            to.Append("{\n");
            for (var i = 0; i < obj.Members.Count; i++)
            {
                if (i > 0) to.Append(",\n");
                to.Append(pad).Append("  ");
                new JsonText(obj.Members[i].Key).WriteFlat(to);
                to.Append(": ");
                Write(obj.Members[i].Value, indent + 1, to);
            }
            to.Append('\n').Append(pad).Append('}');
        }
        else
        {
            var array = (JsonArray)value;
            to.Append("[\n");
            for (var i = 0; i < array.Items.Count; i++)
            {
                if (i > 0) to.Append(",\n");
                to.Append(pad).Append("  ");
                Write(array.Items[i], indent + 1, to);
            }
            to.Append('\n').Append(pad).Append(']');
        }
    }
}

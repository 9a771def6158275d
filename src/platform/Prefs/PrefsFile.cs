using System.Buffers;
using System.Text.Json;

namespace Velkor.Platform.Prefs;

/// <summary>
/// The stored form of the preference store:
/// <c>{"format": 1, "entries": {"key": {"int": 5}, "volume": {"float": 0.5}, "name": {"string": "Ann"}}}</c>.
/// Floats are written in their shortest exact form; NaN and the infinities as the strings "NaN", "Infinity" and
/// "-Infinity". Reading is strict: anything else is a damaged file.
/// </summary>
internal static class PrefsFile
{
    public const int Format = 1;

    // The file is read by people too: keep quotes and non-ASCII text as they are rather than as \uXXXX escapes.
    // It is never embedded in a web page, which is what the stricter default encoder guards against.
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        SkipValidation = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    static readonly JsonReaderOptions readerOptions = new() { MaxDepth = 8 };

    public static void Write(Dictionary<string, PrefEntry> entries, IBufferWriter<byte> output)
    {
        using var w = new Utf8JsonWriter(output, writerOptions);
        w.WriteStartObject();
        w.WriteNumber("format", Format);
        w.WriteStartObject("entries");
        foreach (var (key, e) in entries)
        {
            w.WriteStartObject(key);
            switch (e.Slot)
            {
                case PrefSlot.Int:
                    w.WriteNumber("int", e.Int);
                    break;
                case PrefSlot.Float when float.IsFinite(e.Float):
                    w.WriteNumber("float", e.Float);
                    break;
                case PrefSlot.Float:
                    w.WriteString("float", float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString("string", e.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>The entries of a stored file of this format; any fault in it is an error.</summary>
    /// <exception cref="FormatException">The bytes are not a preference file; the message says why.</exception>
    public static Dictionary<string, PrefEntry> Read(ReadOnlySpan<byte> bytes)
    {
        var result = Read(bytes, lenient: false);
        if (result.IsNewer) throw new FormatException($"the format is {result.Format}, newer than {Format}");
        return result.Entries;
    }

    /// <summary>
    /// The readable entries of a stored file: an entry that holds no value of its slot (or repeats a key) is left
    /// out and named in <see cref="PrefsReadResult.BadEntries"/>. A file of a newer format is read as far as this
    /// format goes (members and slots it does not know are passed over).
    /// </summary>
    /// <exception cref="FormatException">The bytes are no preference file at all; the message says why.</exception>
    public static PrefsReadResult ReadLenient(ReadOnlySpan<byte> bytes) => Read(bytes, lenient: true);

    static PrefsReadResult Read(ReadOnlySpan<byte> bytes, bool lenient)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) throw new FormatException("the file is empty");
        try
        {
            var format = FindFormat(bytes);
            var newer = format > Format;
            var r = new Utf8JsonReader(bytes, readerOptions);
            var entries = new Dictionary<string, PrefEntry>(StringComparer.Ordinal);
            var bad = new List<string>();
            Expect(ref r, JsonTokenType.StartObject, "the file is not a JSON object");
            var sawEntries = false;
            while (Next(ref r) != JsonTokenType.EndObject)
            {
                var name = r.GetString();
                Next(ref r);
                if (name == "format") continue;
                if (name == "entries" && !sawEntries)
                {
                    if (r.TokenType != JsonTokenType.StartObject) throw new FormatException("\"entries\" is not an object");
                    while (Next(ref r) != JsonTokenType.EndObject)
                    {
                        var key = r.GetString()!;
                        Next(ref r);
                        var start = r;
                        try
                        {
                            var entry = ReadEntry(ref r, key);
                            if (!entries.TryAdd(key, entry)) throw new FormatException($"the key \"{key}\" appears twice");
                        }
                        catch (FormatException e) when (lenient || newer)
                        {
                            r = start;
                            r.Skip();
                            bad.Add(e.Message);
                        }
                    }
                    sawEntries = true;
                }
                else if (newer) r.Skip();
                else throw new FormatException($"unexpected member \"{name}\"");
            }
            if (!sawEntries) throw new FormatException("\"format\" or \"entries\" is missing");
            if (r.Read()) throw new FormatException("there is text after the JSON object");
            return new PrefsReadResult(entries, newer ? [] : bad, format);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>The file's "format" number, read first since it decides how the rest is read.</summary>
    static int FindFormat(ReadOnlySpan<byte> bytes)
    {
        var r = new Utf8JsonReader(bytes, readerOptions);
        Expect(ref r, JsonTokenType.StartObject, "the file is not a JSON object");
        int? format = null;
        while (Next(ref r) != JsonTokenType.EndObject)
        {
            var name = r.GetString();
            Next(ref r);
            if (name == "format")
            {
                if (format is not null) throw new FormatException("\"format\" appears twice");
                if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out var f) || f < Format)
                    throw new FormatException($"the format is not {Format}");
                format = f;
            }
            else r.Skip();
        }
        return format ?? throw new FormatException("\"format\" or \"entries\" is missing");
    }

    static PrefEntry ReadEntry(ref Utf8JsonReader r, string key)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw new FormatException($"the entry \"{key}\" is not an object");
        Next(ref r);
        if (r.TokenType != JsonTokenType.PropertyName) throw new FormatException($"the entry \"{key}\" is empty");
        var slot = r.GetString();
        Next(ref r);
        PrefEntry entry;
        switch (slot)
        {
            case "int" when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var i):
                entry = PrefEntry.OfInt(i);
                break;
            case "float" when r.TokenType == JsonTokenType.Number && r.TryGetSingle(out var f) && float.IsFinite(f):
                entry = PrefEntry.OfFloat(f);
                break;
            case "float" when r.TokenType == JsonTokenType.String:
                entry = PrefEntry.OfFloat(r.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    var other => throw new FormatException($"the entry \"{key}\" holds the float \"{other}\""),
                });
                break;
            case "string" when r.TokenType == JsonTokenType.String:
                entry = PrefEntry.OfString(r.GetString()!);
                break;
            default:
                throw new FormatException($"the entry \"{key}\" does not hold one int, float or string value");
        }
        if (Next(ref r) != JsonTokenType.EndObject) throw new FormatException($"the entry \"{key}\" holds more than one value");
        return entry;
    }

    static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new FormatException("the file ends early");
        return r.TokenType;
    }

    static void Expect(ref Utf8JsonReader r, JsonTokenType type, string problem)
    {
        if (Next(ref r) != type) throw new FormatException(problem);
    }
}

/// <summary>What a lenient read found: the readable entries, why each other one was left out, and the file's format.</summary>
internal sealed record PrefsReadResult(Dictionary<string, PrefEntry> Entries, IReadOnlyList<string> BadEntries, int Format)
{
    /// <summary>Written by a newer version of the program, which must not be overwritten by this one.</summary>
    public bool IsNewer => Format > PrefsFile.Format;
}

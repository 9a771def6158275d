using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Velkor.HyperCasual.Level;
using Velkor.Platform.IO;
using Velkor.Platform.SceneFiles;

namespace Velkor.ContentTool;

/// <summary>A fault in the level table, naming the row and the column.</summary>
public sealed class LevelTableException(string message) : Exception(message);

/// <summary>The patterns a level can be built from; see the README's level table section.</summary>
public enum Element
{
    /// <summary>Red walls, on alternating walls or now and then twice on one.</summary>
    Walls,

    /// <summary>Short stretches with a spinning blade, in quick succession.</summary>
    Saws,

    /// <summary>A double danger on one wall with a saw across its gap on the other: a hop into the gap and out.</summary>
    Double,

    /// <summary>A danger on the wall the player lands on, just after the landing.</summary>
    Landing,

    /// <summary>A pick-up trail along a wall up to a danger, rewarding a late leap.</summary>
    Risky,

    /// <summary>Danger panels that switch on and off on a beat: run past one while it is dark, or leap away.</summary>
    Beat,

    /// <summary>A gap in both walls, shorter than a leap: leap across it late enough to land past it.</summary>
    Gap,
}

/// <summary>Whether a level asks the player for each leap with an on-screen call to tap.</summary>
public enum Prompts
{
    /// <summary>No calls to tap.</summary>
    None,

    /// <summary>A call to tap before each leap, at the level's own pace.</summary>
    Hint,

    /// <summary>Before each leap time eases down to a crawl and a call to tap shows until the player taps.</summary>
    Slow,
}

/// <summary>One row of the level table: one level scene.</summary>
public sealed record LevelRow
{
    public required int Row { get; init; }
    public required string Name { get; init; }
    public required double Seconds { get; init; }
    public required double Run { get; init; }
    public required double Leap { get; init; }
    public required double First { get; init; }
    public required (double Min, double Max) Gap { get; init; }
    public required (double Min, double Max) Danger { get; init; }
    public required double Density { get; init; }
    public required double Walls { get; init; }
    public required int Trails { get; init; }
    public required double Saws { get; init; }
    public required double Beats { get; init; }

    /// <summary>The share of attempts the human-timed player should win, for the tuning mode; none when not tuned.</summary>
    public double? Target { get; init; }
    public required double Gaps { get; init; }

    /// <summary>Seconds taken off the front of each danger (below 0: added), the layout otherwise kept: the tuner's fine control.</summary>
    public double Trim { get; init; }
    public required double Arches { get; init; }
    public required IReadOnlyList<Element> Elements { get; init; }
    public required Prompts Prompts { get; init; }
    public required int Seed { get; init; }

    public bool IsTutorial => Name.StartsWith(LevelTable.TutorialPrefix, StringComparison.Ordinal);
}

/// <summary>
/// Reads <c>levels.json</c>: <c>{"levels": [row, ...]}</c>, a row per level in build order. Every column is checked
/// before anything is written, and a fault names the row (its number and level) and the column.
/// </summary>
public static partial class LevelTable
{
    public const string FileName = "levels.json";
    // The names the load service looks for in the build list.
    static readonly VhcLevelLoadService naming = new();
    static readonly Regex levelName = new($"^({naming.TutorialLevelScenePrefix}|{naming.LevelScenePrefix}){naming.LevelSceneLevelIndexRegex}", RegexOptions.CultureInvariant);

    public static string TutorialPrefix => naming.TutorialLevelScenePrefix;

    public static string LevelPrefix => naming.LevelScenePrefix;

    static readonly string[] columns = ["name", "seconds", "run", "leap", "first", "gap", "danger", "density", "walls", "trails", "saws", "beats", "gaps", "trim", "target", "arches", "elements", "prompts", "seed"];

    /// <summary>The most rows a table may hold: far more levels than a build ships, few enough to lay out in moments.</summary>
    public const int MaxRows = 1000;

    /// <summary>Reads the table at <paramref name="path"/>, a regular file of the folder <paramref name="contentRoot"/>, as the game reads content.</summary>
    public static IReadOnlyList<LevelRow> Read(string path, string contentRoot) => Parse(ReadTable(path, contentRoot, FileName));

    /// <summary>A table file of the content folder, as the game reads content: a FIFO, a device, a link out or an oversize file is a bad input.</summary>
    internal static byte[] ReadTable(string path, string contentRoot, string name)
    {
        try
        {
            return RegularFile.ReadAll(path, contentRoot, ContentReader.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelTableException($"{name} cannot be read: {e.Message}");
        }
    }

    public static IReadOnlyList<LevelRow> Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    public static IReadOnlyList<LevelRow> Parse(ReadOnlySpan<byte> utf8)
    {
        JsonDocument doc;
        try
        {
            if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new LevelTableException($"{FileName} is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
        using (doc)
        {
            JsonElement list;
            try
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out list) || list.ValueKind != JsonValueKind.Array)
                    throw new LevelTableException($"{FileName} must be an object with a \"levels\" array of rows.");
            }
            catch (InvalidOperationException e)
            {
                throw new LevelTableException($"{FileName} holds text that is not Unicode: {e.Message}");
            }
            if (list.GetArrayLength() > MaxRows)
                throw new LevelTableException($"{FileName} has {list.GetArrayLength()} rows, more than the {MaxRows} a build may hold.");
            var rows = new List<LevelRow>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var element in list.EnumerateArray())
            {
                LevelRow row;
                try
                {
                    row = ReadRow(element, rows.Count + 1);
                }
                catch (InvalidOperationException e)
                {
                    // A string escape that names half a surrogate pair: no text can hold it.
                    throw new LevelTableException($"{FileName} row {rows.Count + 1}: a name or cell is not Unicode text ({e.Message}).");
                }
                if (!names.Add(row.Name)) throw new LevelTableException($"{FileName} row {row.Row} ({row.Name}): the name is already used by an earlier row.");
                // The load service takes a level's number as its place among the level scenes of the build.
                var number = int.Parse(Number().Match(row.Name).Value, CultureInfo.InvariantCulture);
                if (number != rows.Count)
                    throw new LevelTableException($"{FileName} row {row.Row} ({row.Name}), column \"name\": level scenes are numbered in build order from 0, so this row's number is {rows.Count}.");
                rows.Add(row);
            }
            if (rows.Count == 0) throw new LevelTableException($"{FileName} has no rows; the build needs at least one level.");
            return rows;
        }
    }

    static LevelRow ReadRow(JsonElement e, int index)
    {
        var label = $"{FileName} row {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new LevelTableException($"{label}: a row is a JSON object, not {e.ValueKind}.");
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) label += $" ({n.GetString()})";
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(columns, p.Name) < 0)
                throw new LevelTableException($"{label}: unknown column \"{p.Name}\" (the columns are: {string.Join(", ", columns)}).");
        var cells = new Cells(e, label);
        var name = cells.Text("name");
        if (!levelName.IsMatch(name))
            throw new LevelTableException($"{label}, column \"name\": \"{name}\" is not a level scene name ({TutorialPrefix} or {LevelPrefix} and a number).");
        var run = cells.Number("run", 1, 20);
        var leap = cells.Number("leap", 1, 20);
        var seconds = cells.Number("seconds", 8, 55);
        var first = cells.Number("first", 0.8, 10);
        if (first >= seconds) throw new LevelTableException($"{label}, column \"first\": the first danger ({first} s) must come before the finish ({seconds} s).");
        return new LevelRow
        {
            Row = index,
            Name = name,
            Seconds = seconds,
            Run = run,
            Leap = leap,
            First = first,
            Gap = cells.Range("gap", 0, 10),
            Danger = cells.Range("danger", 0.2, 10),
            Density = cells.Number("density", 0.05, 1),
            Walls = cells.Number("walls", 0, 0.9),
            Trails = (int)cells.Number("trails", 0, 40, whole: true),
            Saws = cells.Number("saws", 0, 1),
            Beats = cells.Optional("beats", 0, 1),
            Gaps = cells.Optional("gaps", 0, 1),
            Trim = cells.Optional("trim", -LevelLayout.TrimLimit, LevelLayout.TrimLimit),
            Target = cells.Has("target") ? cells.Optional("target", 0, 1) : null,
            Arches = cells.Number("arches", 0, 500),
            Elements = cells.Elements("elements"),
            Prompts = cells.Choice<Prompts>("prompts"),
            Seed = (int)cells.Number("seed", 0, int.MaxValue, whole: true),
        };
    }

    readonly struct Cells(JsonElement row, string label)
    {
        JsonElement Cell(string column) =>
            row.TryGetProperty(column, out var v) ? v : throw new LevelTableException($"{label}: the column \"{column}\" is missing.");

        LevelTableException Bad(string column, JsonElement v, string expected) =>
            new($"{label}, column \"{column}\": {expected}, not {v.GetRawText()}.");

        public string Text(string column)
        {
            var v = Cell(column);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(column, v, "expected text");
        }

        public double Number(string column, double min, double max, bool whole = false) => Number(column, Cell(column), min, max, whole);

        public bool Has(string column) => row.TryGetProperty(column, out _);

        /// <summary>A number from a column that rows without the element it serves may leave out (0 then).</summary>
        public double Optional(string column, double min, double max) =>
            row.TryGetProperty(column, out var v) ? Number(column, v, min, max, false) : 0;

        double Number(string column, JsonElement v, double min, double max, bool whole)
        {
            var what = whole ? $"expected a whole number from {Show(min)} to {Show(max)}" : $"expected a number from {Show(min)} to {Show(max)}";
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d < min || d > max || (whole && d != Math.Floor(d))) throw Bad(column, v, what);
            return d;
        }

        public (double Min, double Max) Range(string column, double min, double max)
        {
            var v = Cell(column);
            var what = $"expected [smallest, largest], each from {Show(min)} to {Show(max)}";
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Bad(column, v, what);
            var low = Number(column, v[0], min, max, false);
            var high = Number(column, v[1], min, max, false);
            if (low > high) throw Bad(column, v, "expected the smallest value first");
            return (low, high);
        }

        public T Choice<T>(string column) where T : struct, Enum
        {
            var v = Cell(column);
            foreach (var choice in Enum.GetValues<T>())
                if (v.ValueKind == JsonValueKind.String && v.GetString() == choice.ToString().ToLowerInvariant()) return choice;
            throw Bad(column, v, $"expected one of: {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}");
        }

        public IReadOnlyList<Element> Elements(string column)
        {
            var v = Cell(column);
            var what = $"expected a list of elements from: {string.Join(", ", Enum.GetNames<Element>().Select(ElementName))}";
            if (v.ValueKind != JsonValueKind.Array) throw Bad(column, v, what);
            var result = new List<Element>();
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !TryElement(item.GetString()!, out var element)) throw Bad(column, item, what);
                if (result.Contains(element)) throw Bad(column, item, "expected each element once");
                result.Add(element);
            }
            if (!result.Contains(Element.Walls) && !result.Contains(Element.Saws)) throw Bad(column, v, "expected walls or saws among the elements: a level needs dangers");
            return result;
        }
    }

    public static bool IsLevelName(string name) => levelName.IsMatch(name);

    public static string ElementName(Element e) => e.ToString().ToLowerInvariant();

    public static string ElementName(string e) => e.ToLowerInvariant();

    static bool TryElement(string text, out Element element)
    {
        foreach (var e in Enum.GetValues<Element>())
        {
            if (ElementName(e) == text)
            {
                element = e;
                return true;
            }
        }
        element = default;
        return false;
    }

    static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\d+$")]
    private static partial Regex Number();
}

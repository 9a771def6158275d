/*
 * Turns the JSON text of the worlds table into checked records and picks the one a level is drawn
 * with. Read passes the file's content to Parse, which deals with faults of the document as a
 * whole and calls ReadRow for each element of the array. ReadRow checks the shape and column names
 * first, then takes the cells through Cells, and the first bad one ends the whole read with a
 * LevelTableException. Only a world's position in the array ties it to its levels, so reordering
 * the array changes which levels it dresses.
 */
using System.Globalization;
using System.Text.Json;
using Velkor.Platform;

namespace Velkor.ContentTool;

/// <summary>
/// One world: the look of five consecutive levels. Colours stay as the table writes them ("#RRGGBB" or
/// "#RRGGBBAA"), so the scenes carry the designer's text unchanged.
/// </summary>
public sealed record WorldRow
{
    /// <summary>
    /// Counted from 1 by ReadRow from the place in the array. It is not a column, so a table that
    /// writes a "row" is refused.
    /// </summary>
    public required int Row { get; init; }
    public required string Name { get; init; }
    public required string SkyZenith { get; init; }
    public required string SkyHorizon { get; init; }
    public required string Fog { get; init; }
    /// <summary>
    /// Start is strictly below End, and both lie from 0 to 2000.
    /// </summary>
    public required (double Start, double End) FogRange { get; init; }
    /// <summary>
    /// Each part lies from −1 to 1 and the three are not all near zero. The length is left as
    /// written: (0, 1, 1) is not scaled to 1.
    /// </summary>
    public required (double X, double Y, double Z) Sun { get; init; }
    public required string SunColor { get; init; }
    public required string AmbientSky { get; init; }
    public required string AmbientGround { get; init; }
    public required string RimLight { get; init; }
    public required double Shadow { get; init; }
    public required string Walls { get; init; }
    public required string Rim { get; init; }
    public required string Floor { get; init; }
    public required string Danger { get; init; }
}

/// <summary>
/// Reads <c>worlds.json</c>: <c>{"worlds": [world, ...]}</c>; the first world is the look of the first five rows of
/// the level table, the second of the next five, and so on. Every cell is checked, and a fault names the world and
/// the column.
/// </summary>
public static class WorldTable
{
    public const string FileName = "worlds.json";

    /// <summary>Levels in a world.</summary>
    public const int LevelsPerWorld = 5;

    /// <summary>
    /// The names ReadRow accepts, matched with case. A new column needs its name here as well as a
    /// property and a line in ReadRow, or tables that use it are refused as having an unknown
    /// column.
    /// </summary>
    static readonly string[] columns =
        ["name", "skyZenith", "skyHorizon", "fog", "fogRange", "sun", "sunColor", "ambientSky", "ambientGround", "rimLight", "shadow", "walls", "rim", "floor", "danger"];

    public static IReadOnlyList<WorldRow> Read(string path, string contentRoot) => Parse(LevelTable.ReadTable(path, contentRoot, FileName));

    /// <summary>The world of <paramref name="level"/>, by its row of the level table.</summary>
    public static WorldRow For(IReadOnlyList<WorldRow> worlds, LevelRow level)
    {
        // Level rows count from 1 and the division drops the remainder: rows 1 to 5 give 0, row 6
        // gives 1.
        var index = (level.Row - 1) / LevelsPerWorld;
        // With two worlds, row 11 gives index 2, which is past the end, and the message asks for
        // world 3.
        return index < worlds.Count
            ? worlds[index]
            : throw new LevelTableException($"{FileName} has {worlds.Count} worlds, for {worlds.Count * LevelsPerWorld} levels; {level.Name} (row {level.Row} of {LevelTable.FileName}) needs world {index + 1}.");
    }

    /// <summary>
    /// Goes through UTF-8 so that text and bytes meet the same checks; a leading U+FEFF in the
    /// string becomes the three bytes the other overload strips.
    /// </summary>
    public static IReadOnlyList<WorldRow> Parse(string json) => Parse(System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Gives the worlds in the order of the file, at least one and at most LevelTable.MaxRows.
    /// </summary>
    public static IReadOnlyList<WorldRow> Parse(ReadOnlySpan<byte> utf8)
    {
        JsonDocument doc;
        try
        {
            // The JSON parser refuses a byte order mark, so its three bytes are cut off first.
            if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
            // The parser takes memory rather than a span, hence the copy. Nesting deeper than 16
            // raises a JsonException too, and so is reported as invalid JSON.
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0 and may be null; adding 1 gives the line as an editor shows
            // it.
            throw new LevelTableException($"{FileName} is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
        // Elements are views into the document and die with it, so each row is built inside this
        // block; the rows hold only strings and numbers and outlive it.
        using (doc)
        {
            JsonElement list;
            try
            {
                // The kind is tested before the lookup because TryGetProperty throws on anything
                // but an object. Other properties beside "worlds" are ignored.
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("worlds", out list) || list.ValueKind != JsonValueKind.Array)
                    throw new LevelTableException($"{FileName} must be an object with a \"worlds\" array.");
            }
            catch (InvalidOperationException e)
            {
                throw new LevelTableException($"{FileName} holds text that is not Unicode: {e.Message}");
            }
            if (list.GetArrayLength() > LevelTable.MaxRows)
                throw new LevelTableException($"{FileName} has {list.GetArrayLength()} worlds, more than the {LevelTable.MaxRows} a build may hold.");
            var worlds = new List<WorldRow>();
            foreach (var element in list.EnumerateArray())
            {
                try
                {
                    // A world joins the list only once it has been read whole, so Count + 1 is the
                    // number of the one in hand, here and in the catch below.
                    worlds.Add(ReadRow(element, worlds.Count + 1));
                }
                catch (InvalidOperationException e)
                {
                    // A string escape that names half a surrogate pair: no text can hold it.
                    throw new LevelTableException($"{FileName} world {worlds.Count + 1}: a name or cell is not Unicode text ({e.Message}).");
                }
            }
            if (worlds.Count == 0) throw new LevelTableException($"{FileName} has no worlds; every level needs one.");
            return worlds;
        }
    }

    /// <summary>
    /// If a column is written twice, the lookup takes the last one.
    /// </summary>
    static WorldRow ReadRow(JsonElement e, int index)
    {
        var label = $"{FileName} world {index}";
        if (e.ValueKind != JsonValueKind.Object) throw new LevelTableException($"{label}: a world is a JSON object, not {e.ValueKind}.");
        // The name joins the label before the other checks so that their messages carry it. A
        // missing or non-text name is passed over here and refused by Text later.
        if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) label += $" ({n.GetString()})";
        // Runs before any cell is fetched, so a misspelt "skyzenith" is reported as unknown rather
        // than as a missing "skyZenith".
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(columns, p.Name) < 0)
                throw new LevelTableException($"{label}: unknown column \"{p.Name}\" (the columns are: {string.Join(", ", columns)}).");
        var cells = new Cells(e, label);
        var fog = cells.Numbers("fogRange", 2, 0, 2000);
        // Equal ends are refused as well: [50, 50] fails, [0, 50] passes.
        if (fog[0] >= fog[1]) throw new LevelTableException($"{label}, column \"fogRange\": the fog must end beyond where it starts, not [{Show(fog[0])}, {Show(fog[1])}].");
        var sun = cells.Numbers("sun", 3, -1, 1);
        // Compares the squared length, so directions shorter than about 0.001 are refused:
        // [0.0005, 0, 0] gives 0.00000025 and fails, [0, 0.01, 0] gives 0.0001 and passes.
        if (sun[0] * sun[0] + sun[1] * sun[1] + sun[2] * sun[2] < 1e-6) throw new LevelTableException($"{label}, column \"sun\": the sun needs a direction, not [0, 0, 0].");
        return new WorldRow
        {
            Row = index,
            Name = cells.Text("name"),
            SkyZenith = cells.Colour("skyZenith"),
            SkyHorizon = cells.Colour("skyHorizon"),
            Fog = cells.Colour("fog"),
            FogRange = (fog[0], fog[1]),
            Sun = (sun[0], sun[1], sun[2]),
            SunColor = cells.Colour("sunColor"),
            AmbientSky = cells.Colour("ambientSky"),
            AmbientGround = cells.Colour("ambientGround"),
            RimLight = cells.Colour("rimLight"),
            Shadow = cells.Numbers("shadow", 1, 0, 1)[0],
            Walls = cells.Colour("walls"),
            Rim = cells.Colour("rim"),
            Floor = cells.Colour("floor"),
            Danger = cells.Colour("danger"),
        };
    }

    /// <summary>
    /// Ties one world's element to its label, so each fault names both world and column. The label
    /// is taken as it stands at construction, so ReadRow completes it first.
    /// </summary>
    readonly struct Cells(JsonElement row, string label)
    {
        JsonElement Cell(string column) =>
            row.TryGetProperty(column, out var v) ? v : throw new LevelTableException($"{label}: the column \"{column}\" is missing.");

        /// <summary>
        /// Returns the exception for the caller to throw, quoting the cell just as the file writes
        /// it.
        /// </summary>
        LevelTableException Bad(string column, JsonElement v, string expected) =>
            new($"{label}, column \"{column}\": {expected}, not {v.GetRawText()}.");

        public string Text(string column)
        {
            var v = Cell(column);
            return v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 ? v.GetString()! : throw Bad(column, v, "expected a name");
        }

        /// <summary>
        /// Color.TryParse only judges the text; its result is dropped and the string returned. The
        /// kind is tested first because GetString throws on a number.
        /// </summary>
        public string Colour(string column)
        {
            var v = Cell(column);
            return v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString(), out _) ? v.GetString()! : throw Bad(column, v, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        /// <summary>One number, or a list of <paramref name="count"/> numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
        public double[] Numbers(string column, int count, double min, double max)
        {
            var v = Cell(column);
            var what = count == 1 ? $"expected a number from {Show(min)} to {Show(max)}" : $"expected {count} numbers, each from {Show(min)} to {Show(max)}";
            // A count of 1 means a bare number: 0.5 passes, [0.5] is refused as an array.
            // Otherwise the list must have exactly count items, so callers can index the result
            // unchecked.
            var items = count == 1 ? [v] : v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count ? v.EnumerateArray().ToArray() : throw Bad(column, v, what);
            var result = new double[count];
            for (var i = 0; i < count; i++)
            {
                // Both bounds are allowed. A bad item is reported with the whole cell, not alone.
                if (items[i].ValueKind != JsonValueKind.Number || !items[i].TryGetDouble(out var d) || d < min || d > max) throw Bad(column, v, what);
                result[i] = d;
            }
            return result;
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point, so numbers in a message's list are not confused
    /// with its commas.
    /// </summary>
    static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);
}

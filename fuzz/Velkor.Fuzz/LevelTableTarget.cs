using Velkor.ContentTool;

namespace Velkor.Fuzz;

/// <summary>
/// Reads the input as the content tool reads <c>levels.json</c>, and again as it reads <c>worlds.json</c>. A table
/// that is no good must be refused with the tool's <see cref="LevelTableException"/>, which it prints as one line;
/// any other exception, a crash or a hang is a finding. An accepted level table must hold rows that meet its own
/// rules.
/// </summary>
static class LevelTableTarget
{
    public static bool Run(byte[] input)
    {
        var worlds = Worlds(input);
        IReadOnlyList<LevelRow> rows;
        try
        {
            rows = LevelTable.Parse(input);
        }
        catch (LevelTableException)
        {
            return worlds;
        }
        if (rows.Count is 0 or > LevelTable.MaxRows) throw new InvalidOperationException($"An accepted table has {rows.Count} rows.");
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Row != i + 1 || !LevelTable.IsLevelName(row.Name) || row.First >= row.Seconds || row.Gap.Min > row.Gap.Max || row.Danger.Min > row.Danger.Max)
                throw new InvalidOperationException($"Row {i + 1} was accepted against the table's rules: {row}.");
        }
        return true;
    }

    static bool Worlds(byte[] input)
    {
        try
        {
            var worlds = WorldTable.Parse(input);
            if (worlds.Count is 0 or > LevelTable.MaxRows) throw new InvalidOperationException($"An accepted worlds table has {worlds.Count} worlds.");
            return true;
        }
        catch (LevelTableException)
        {
            return false;
        }
    }
}

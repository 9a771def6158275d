using System.Buffers.Binary;

namespace Velkor.Desktop;

/// <summary>
/// Checks a TrueType file's table directory before the native font loader sees it: that loader trusts the offsets
/// and crashes the process on a truncated or foreign file instead of failing.
/// </summary>
static class FontFile
{
    static readonly string[] required = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>Null when the directory is sound and every table the glyphs need lies inside the file; else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "it is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + tables * 16 > data.Length) return "its table directory is cut short";
        var missing = new List<string>(required);
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return $"its table '{tag}' runs past the end of the file";
            missing.Remove(tag);
        }
        return missing.Count == 0 ? null : $"it lacks the table{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)}";
    }
}

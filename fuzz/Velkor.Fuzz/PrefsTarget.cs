using System.Buffers;
using Velkor.Platform.Prefs;

namespace Velkor.Fuzz;

/// <summary>
/// Reads the input as the store reads a preference file (keeping the readable entries of a file with bad ones, and
/// of a newer format). A file that is no preference file must be refused with the reader's
/// <see cref="FormatException"/>; the entries it keeps must be written back and read again, strictly, to the same
/// entries, since the store saves whatever it loaded.
/// </summary>
static class PrefsTarget
{
    public static bool Run(ReadOnlySpan<byte> input)
    {
        Dictionary<string, PrefEntry> entries;
        try
        {
            entries = PrefsFile.ReadLenient(input).Entries;
        }
        catch (FormatException)
        {
            return false;
        }
        var buffer = new ArrayBufferWriter<byte>();
        PrefsFile.Write(entries, buffer);
        var again = PrefsFile.Read(buffer.WrittenSpan);
        if (again.Count != entries.Count) throw new InvalidOperationException("The written file reads back with another number of entries.");
        foreach (var (key, entry) in entries)
        {
            if (!again.TryGetValue(key, out var back) || !back.SameAs(entry))
                throw new InvalidOperationException($"The entry \"{key}\" reads back differently.");
        }
        return true;
    }
}

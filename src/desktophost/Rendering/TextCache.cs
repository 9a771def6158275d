using System.Text;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Zero-terminated UTF-8 copies of the strings drawn each frame, so steady frames hand raylib text without
/// converting it again. Labels keep their run strings until their text changes, so the same instances recur.
/// </summary>
sealed class TextCache
{
    const int MaxEntries = 4096;
    readonly Dictionary<string, byte[]> bytes = new(ReferenceEqualityComparer.Instance);

    public byte[] Get(string text)
    {
        if (bytes.TryGetValue(text, out var utf8)) return utf8;
        if (bytes.Count >= MaxEntries) bytes.Clear();
        utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, utf8);
        bytes[text] = utf8;
        return utf8;
    }
}

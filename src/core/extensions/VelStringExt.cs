/*
 * Searches scan forward one char at a time and return −1 for a miss, while the tests compare exact
 * characters, without trimming or culture rules. The blank tests all rest on IsBlank, and their
 * null-aware forms check for null before calling it.
 */
namespace Velkor.Core.Extensions;

/// <summary>
/// Plain-text tests and searches. Apart from the NullOr…WhiteSpace pair, white space and blank here mean the space
/// character alone.
/// </summary>
public static class VelStringExt
{
    public static string AppendNewLineEnd(this string s) => s + Environment.NewLine;

    public static string AppendNewLineStart(this string s) => Environment.NewLine + s;

    /// <summary>
    /// Goes by char.IsDigit, which accepts decimal digits of other scripts as well as 0–9.
    /// </summary>
    public static int IndexOfFirstDigit(this string s)
    {
        for (var i = 0; i < s.Length; i++)
            if (char.IsDigit(s[i])) return i;
        return -1;
    }

    public static int IndexOfFirstLetter(this string s)
    {
        for (var i = 0; i < s.Length; i++)
            if (char.IsLetter(s[i])) return i;
        return -1;
    }

    /// <summary>
    /// Counts from 1 over the whole string: the 2nd 'a' of "banana" is at index 3.
    /// </summary>
    public static int IndexOfNth(this string s, char c, int n) => IndexOfNth(s, c, 0, n);

    /// <summary>The index of the <paramref name="n"/>th <paramref name="c"/> at or after <paramref name="startIndex"/>, or −1.</summary>
    public static int IndexOfNth(this string s, char c, int startIndex, int n)
    {
        if (s is null) throw new ArgumentNullException("value");
        // A start equal to the length passes here, but then only n = 0 gets through the next
        // check, giving −1.
        if (startIndex < 0 || startIndex > s.Length)
            throw new ArgumentOutOfRangeException(nameof(startIndex), "Index was out of range. Must be non-negative and less than the size of the collection");
        // Subtracting avoids the overflow that startIndex + n could hit. An n larger than the
        // characters left throws instead of returning −1: for "abc" from 1, n = 3 throws, while n
        // = 2 is searched.
        if (n < 0 || s.Length - n < startIndex)
            throw new ArgumentOutOfRangeException(nameof(n), "n must be positive and count must refer to a location within the string.");
        var count = 0;
        for (var i = startIndex; i < s.Length; i++)
        {
            if (s[i] != c) continue;
            // Incremented before comparing, so n = 0 matches nothing and ends in −1.
            if (++count == n) return i;
        }
        return -1;
    }

    public static bool IsEmpty(this string s) => s.Length == 0;

    public static bool IsNotEmpty(this string s) => s.Length > 0;

    public static bool IsNullOrEmpty(this string? s) => string.IsNullOrEmpty(s);

    public static bool IsNotNullOrEmpty(this string? s) => !string.IsNullOrEmpty(s);

    public static bool IsNullOrWhiteSpace(this string? s) => string.IsNullOrWhiteSpace(s);

    public static bool IsNotNullOrWhiteSpace(this string? s) => !string.IsNullOrWhiteSpace(s);

    /// <summary>
    /// Exactly one space: two spaces give false, and so does null, without throwing.
    /// </summary>
    public static bool IsWhitespace(this string s) => s == " ";

    public static bool IsNotWhitespace(this string s) => s != " ";

    public static bool IsEmptyOrWhitespace(this string s) => s.Length == 0 || s == " ";

    public static bool IsNotEmptyOrWhitespace(this string s) => s.Length != 0 && s != " ";

    /// <summary>
    /// An empty string skips the loop and counts as blank; "  " is blank too, unlike in
    /// IsEmptyOrWhitespace, but a tab is not.
    /// </summary>
    public static bool IsBlank(this string s)
    {
        foreach (var c in s)
            if (c != ' ') return false;
        return true;
    }

    public static bool IsNotBlank(this string s) => !IsBlank(s);

    public static bool IsNullOrBlank(this string? s) => s is null || IsBlank(s);

    public static bool IsNotNullOrBlank(this string? s) => s is not null && !IsBlank(s);
}

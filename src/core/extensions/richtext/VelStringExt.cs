/*
 * Wraps a string in an opening and closing tag, or appends a control character, and returns the
 * new string. Calls chain, and the last one applied is the outermost tag: "a".ToBold().ToItalic()
 * gives <i><b>a</b></i>. Nothing is escaped or validated, so markup already in the text stays
 * live. A null text counts as empty, leaving just the tags.
 */
namespace Velkor.Core.RichText.Extensions;

/// <summary>
/// Rich-text tags for text labels. Numbers are written in the current locale's default format; texts go in as given.
/// </summary>
public static partial class VelStringExt
{
    public static string ToBold(this string src) => "<b>" + src + "</b>";

    public static string ToItalic(this string src) => "<i>" + src + "</i>";

    public static string ToUnderline(this string src) => "<u>" + src + "</u>";

    public static string ToSubscript(this string src) => "<sub>" + src + "</sub>";

    public static string ToSuperscript(this string src) => "<sup>" + src + "</sup>";

    /// <summary>
    /// Appends a single line feed on every platform, not Environment.NewLine.
    /// </summary>
    public static string ToLineFeed(this string src) => src + "\n";

    public static string ToTab(this string src) => src + "\t";

    /// <summary>
    /// The value is written as given, so a hex colour must bring its own #, which the Color
    /// overload adds itself.
    /// </summary>
    public static string ToColor(this string src, string value) => "<color=" + value + ">" + src + "</color>";

    /// <summary>
    /// A fraction follows the current culture: 1.5 is written as 1,5 where the comma is the decimal
    /// separator. The string overload lets the caller fix the format.
    /// </summary>
    public static string ToPosition(this string src, float value) => $"<pos={value}>{src}</pos>";

    public static string ToPosition(this string src, string value) => $"<pos={value}>{src}</pos>";

    public static string ToSize(this string src, float value) => $"<size={value}>{src}</size>";

    public static string ToSize(this string src, int value) => $"<size={value}>{src}</size>";

    public static string ToSize(this string src, string value) => $"<size={value}>{src}</size>";

    /// <summary>
    /// The method writes the plus sign, so pass the bare amount: 4 gives &lt;size=+4&gt;.
    /// </summary>
    public static string ToSizeIncrement(this string src, float value) => $"<size=+{value}>{src}</size>";

    public static string ToSizeIncrement(this string src, int value) => $"<size=+{value}>{src}</size>";

    public static string ToSizeIncrement(this string src, string value) => $"<size=+{value}>{src}</size>";

    public static string ToSizeDecrement(this string src, float value) => $"<size=-{value}>{src}</size>";

    public static string ToSizeDecrement(this string src, int value) => $"<size=-{value}>{src}</size>";

    public static string ToSizeDecrement(this string src, string value) => $"<size=-{value}>{src}</size>";

    /// <summary>
    /// The percent sign is added here and the number is not scaled: pass 150, not 1.5, for
    /// &lt;size=150%&gt;.
    /// </summary>
    public static string ToSizePercent(this string src, float value) => $"<size={value}%>{src}</size>";

    public static string ToSizePercent(this string src, int value) => $"<size={value}%>{src}</size>";

    public static string ToSizePercent(this string src, string value) => $"<size={value}%>{src}</size>";
}

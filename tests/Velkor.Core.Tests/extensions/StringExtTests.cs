/*
 * Pins the string helpers: whitespace and blank predicates in one truth table, searches for
 * characters and nth occurrences, and rich-text tag builders. The tag builders are called as
 * static methods through an alias while the case table is being built, so their theory merely
 * compares finished strings. An exception in a builder would therefore surface when the data is
 * read, not in a single case.
 */
using Velkor.Core.Extensions;
using Rich = Velkor.Core.RichText.Extensions.VelStringExt;

namespace Velkor.Core.Tests.Extensions;

public class StringExtTests
{
    // Columns: IsWhitespace, IsEmptyOrWhitespace, IsBlank, IsNullOrBlank, IsNullOrWhiteSpace, IsNullOrEmpty.
    [Theory]
    [InlineData(null, null, null, null, true, true, true)]
    [InlineData("", false, true, true, true, true, true)]
    [InlineData(" ", true, true, true, true, true, false)]
    [InlineData("  ", false, false, true, true, true, false)]
    [InlineData("\t", false, false, false, false, true, false)]
    [InlineData(" a", false, false, false, false, false, false)]
    public void Whitespace_and_blank_mean_the_space_character_except_for_null_or_white_space(
        string? s, bool? whitespace, bool? emptyOrWhitespace, bool? blank, bool nullOrBlank, bool nullOrWhiteSpace, bool nullOrEmpty)
    {
        // The first three columns are null in the null row because those predicates are only
        // called on a real string; the ones after this block must accept null.
        if (s is not null)
        {
            // IsWhitespace wants exactly one space, so two spaces fail it yet are blank. A tab is
            // neither, and only the null-or-white-space check accepts it.
            Assert.Equal(whitespace, s.IsWhitespace());
            Assert.Equal(!whitespace, s.IsNotWhitespace());
            Assert.Equal(emptyOrWhitespace, s.IsEmptyOrWhitespace());
            Assert.Equal(!emptyOrWhitespace, s.IsNotEmptyOrWhitespace());
            Assert.Equal(blank, s.IsBlank());
            Assert.Equal(!blank, s.IsNotBlank());
            Assert.Equal(s.Length == 0, s.IsEmpty());
            Assert.Equal(s.Length > 0, s.IsNotEmpty());
        }
        Assert.Equal(nullOrBlank, s.IsNullOrBlank());
        Assert.Equal(!nullOrBlank, s.IsNotNullOrBlank());
        Assert.Equal(nullOrWhiteSpace, s.IsNullOrWhiteSpace());
        Assert.Equal(!nullOrWhiteSpace, s.IsNotNullOrWhiteSpace());
        Assert.Equal(nullOrEmpty, s.IsNullOrEmpty());
        Assert.Equal(!nullOrEmpty, s.IsNotNullOrEmpty());
    }

    [Fact]
    public void Character_and_index_queries()
    {
        Assert.True(' '.IsWhitespace());
        Assert.True('\t'.IsNotWhitespace());
        Assert.Equal(2, "ab3c".IndexOfFirstDigit());
        Assert.Equal(-1, "abc".IndexOfFirstDigit());
        // The accented letter is found, so letters are not limited to ASCII.
        Assert.Equal(1, "1é2".IndexOfFirstLetter());
        Assert.Equal(-1, "12".IndexOfFirstLetter());
        // These helpers use the platform's line break, unlike the rich-text line feed, which is a
        // plain \n everywhere.
        Assert.Equal("x" + Environment.NewLine, "x".AppendNewLineEnd());
        Assert.Equal(Environment.NewLine + "x", "x".AppendNewLineStart());
    }

    /// <summary>
    /// The commas sit at 1 and 3, and n counts from 1, so n = 0 finds nothing. A start of 5, equal
    /// to the length, is still accepted and gives -1.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", 0, 1, 1)]
    [InlineData("a,b,c", 0, 2, 3)]
    [InlineData("a,b,c", 0, 3, -1)]
    [InlineData("a,b,c", 0, 0, -1)]
    [InlineData("a,b,c", 2, 1, 3)]
    [InlineData("a,b,c", 5, 0, -1)]
    public void IndexOfNth_counts_from_the_start_index(string s, int start, int n, int expected) =>
        Assert.Equal(expected, s.IndexOfNth(',', start, n));

    /// <summary>
    /// The string has length 5. Start 6 lies past the end, and from start 2 only three characters
    /// remain, so n = 4 is refused, whereas too few matches within the range give -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "startIndex", "Index was out of range. Must be non-negative and less than the size of the collection")]
    [InlineData(6, 0, "startIndex", "Index was out of range. Must be non-negative and less than the size of the collection")]
    [InlineData(0, -1, "n", "n must be positive and count must refer to a location within the string.")]
    [InlineData(2, 4, "n", "n must be positive and count must refer to a location within the string.")]
    public void IndexOfNth_rejects_bad_ranges_naming_the_argument(int start, int n, string param, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => "a,b,c".IndexOfNth(',', start, n));
        Assert.Equal(param, e.ParamName);
        // Only the start is compared because the exception's Message appends the parameter name to
        // the given text.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// An extension method can be called on null, so the helper itself has to raise the exception
    /// and name its argument.
    /// </summary>
    [Fact]
    public void IndexOfNth_of_none_names_value() =>
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => ((string)null!).IndexOfNth(',', 1)).ParamName);

    /// <summary>
    /// Each row holds the built string, then the expected one. In the second colour case 0.5
    /// becomes 127.5 and rounds up to 80, 1.2 is capped at FF, 0.0392 becomes 9.996 and rounds to
    /// 0A, and alpha is dropped; truncation would give 7F and 09.
    /// </summary>
    public static TheoryData<string, string> RichCases => new()
    {
        { Rich.ToBold("x"), "<b>x</b>" },
        { Rich.ToItalic("x"), "<i>x</i>" },
        { Rich.ToUnderline("x"), "<u>x</u>" },
        { Rich.ToSubscript("x"), "<sub>x</sub>" },
        { Rich.ToSuperscript("x"), "<sup>x</sup>" },
        { Rich.ToLineFeed("x"), "x\n" },
        { Rich.ToTab("x"), "x\t" },
        { Rich.ToColor("x", "red"), "<color=red>x</color>" },
        { Rich.ToColor("x", Velkor.Platform.Color.Red), "<color=#FF0000>x</color>" },
        { Rich.ToColor("x", new Velkor.Platform.Color(0.5f, 1.2f, 0.0392f, 0.1f)), "<color=#80FF0A>x</color>" },
        { Rich.ToPosition("x", 1.5f), "<pos=1.5>x</pos>" },
        { Rich.ToSize("x", 12), "<size=12>x</size>" },
        { Rich.ToSize("x", "2em"), "<size=2em>x</size>" },
        { Rich.ToSizeIncrement("x", 3), "<size=+3>x</size>" },
        { Rich.ToSizeDecrement("x", 2.5f), "<size=-2.5>x</size>" },
        { Rich.ToSizePercent("x", 50), "<size=50%>x</size>" },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void Rich_text_tags(string actual, string expected) => Assert.Equal(expected, actual);
}

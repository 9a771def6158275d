/*
 * Fixes the stored form of each kind of preference: which text a key becomes, which slot a value
 * lands in and what reading returns for absent, empty or unreadable entries. Values are written
 * through VelPrefs or the extension methods on TestKey, then checked in the raw PreferenceStore of
 * a PrefsHost, or planted there and read back through the typed getters. Each test creates its own
 * PrefsHost first, since the static calls work on that store. A changed expectation here means
 * that preferences already saved would be read differently.
 */
using System.Globalization;
using CsCheck;
using Velkor.Core.Data.Cache.Prefs;
using Velkor.Core.Data.Extensions;
using Velkor.Platform.Prefs;

namespace Velkor.Core.Tests.Prefs;

public class PrefsFormTests
{
    /// <summary>
    /// An enum key uses its declared name, and a value without one uses its number: 42 is
    /// undeclared, and Safe | Danger is 1 + 2 = 3, which no single member names, so the key is "3"
    /// rather than a list of names.
    /// </summary>
    public static TheoryData<object, string> KeyTexts => new()
    {
        { TestKey.Beta, "Beta" },
        { (TestKey)42, "42" },
        { Surfaces.Safe | Surfaces.Danger, "3" },
        { "Level Info", "Level Info" },
        { 7, "7" },
        { 1.5f, "1.5" },
    };

    [Theory]
    [MemberData(nameof(KeyTexts))]
    public void A_typed_key_is_stored_under_its_text(object key, string text)
    {
        using var prefs = new PrefsHost();
        VelPrefs.SetInt(key, 11);
        Assert.Equal(text, VelPrefs.KeyText(key));
        Assert.Equal([text], prefs.Store.Keys);
        Assert.Equal(11, prefs.Store.GetInt(text));
    }

    [Fact]
    public void Keys_with_the_same_text_are_one_entry_and_enum_keys_reach_every_slot()
    {
        using var prefs = new PrefsHost();
        TestKey.Alpha.SetInt(3);
        Assert.Equal(3, VelPrefs.GetInt("Alpha"));
        Assert.True(VelPrefs.HasKey("Alpha"));
        // Writing another type under the same key replaces the entry instead of adding one beside
        // it, which the single remaining key confirms below.
        TestKey.Alpha.SetFloat(2.5f);
        Assert.Equal(2.5f, prefs.Store.GetFloat("Alpha"));
        TestKey.Alpha.SetString("text");
        Assert.Equal("text", VelPrefs.GetString(TestKey.Alpha));
        Assert.Single(prefs.Store.Keys);
        TestKey.Alpha.DeleteKey();
        Assert.False(TestKey.Alpha.HasKey());

        // Beta was never written, so each getter falls back: to 0, 0 and the empty string without
        // a default, or else to the default passed in.
        Assert.Equal((0, 4, 0f, 1.5f, "", "none"),
            (TestKey.Beta.GetInt(), TestKey.Beta.GetInt(4), TestKey.Beta.GetFloat(), TestKey.Beta.GetFloat(1.5f),
             VelPrefs.GetString(TestKey.Beta), VelPrefs.GetString(TestKey.Beta, "none")));
    }

    [Fact]
    public void Booleans_are_integers_one_and_zero_and_any_non_zero_integer_reads_true()
    {
        using var prefs = new PrefsHost();
        TestKey.Alpha.SetBool(true);
        // Booleans have no slot of their own; they share the integer slot.
        Assert.Equal((PrefSlot.Int, 1), (prefs.Store.SlotOf("Alpha"), prefs.Store.GetInt("Alpha")));
        VelPrefs.SetBool("Alpha", false);
        Assert.Equal(0, prefs.Store.GetInt("Alpha"));
        // A stored 0 is a real answer, so the default of true must not replace it.
        Assert.False(VelPrefs.GetBool("Alpha", true));

        prefs.Store.SetInt("five", 5);
        prefs.Store.SetInt("minus", -1);
        prefs.Store.SetString("text", "1");
        Assert.True(VelPrefs.GetBool("five", false));
        Assert.True(VelPrefs.GetBool("minus", false));
        // The key exists but holds a string, and the result is false even though the text is "1"
        // and the default is true. The default applies only to the absent key on the next line.
        Assert.False(VelPrefs.GetBool("text", true));
        Assert.True(VelPrefs.GetBool("absent", true));
        Assert.False(TestKey.Beta.GetBool(false));
    }

    [Fact]
    public void Enumerations_are_stored_by_declared_name_and_read_by_name_or_number()
    {
        using var prefs = new PrefsHost();
        TestKey.Alpha.SetEnum(Surfaces.Danger);
        Assert.Equal((PrefSlot.String, "Danger"), (prefs.Store.SlotOf("Alpha"), prefs.Store.GetString("Alpha")));
        Assert.Equal(Surfaces.Danger, TestKey.Alpha.GetEnum(typeof(Surfaces), Surfaces.Safe));
        // 8 has no declared member, so its number is stored as text and converted back on reading.
        VelPrefs.SetEnum("odd", (Surfaces)8);
        Assert.Equal("8", prefs.Store.GetString("odd"));
        Assert.Equal((Surfaces)8, VelPrefs.GetEnum("odd", Surfaces.Safe));

        Assert.Equal(Surfaces.Safe, VelPrefs.GetEnum("absent", typeof(Surfaces), Surfaces.Safe));
        prefs.Store.SetString("empty", "");
        // An absent key and an empty text both count as no value and give the default.
        Assert.Equal(Surfaces.Safe, VelPrefs.GetEnum(TestKey.Beta, Surfaces.Safe));
        Assert.Equal(Surfaces.Safe, VelPrefs.GetEnum("empty", Surfaces.Safe));

        // Names match by exact case, so "danger" is not Danger. The getter throws instead of using
        // the default, and the stored text is left as it was.
        prefs.Store.SetString("bad", "danger");
        Assert.Throws<ArgumentException>(() => VelPrefs.GetEnum("bad", typeof(Surfaces), Surfaces.Safe));
        Assert.Equal("danger", prefs.Store.GetString("bad"));
    }

    /// <summary>
    /// The suffix carries the kind: Z for Utc, nothing for Unspecified and an offset for Local. A
    /// tick is 100 ns, so 1234567 ticks become the fraction .1234567.
    /// </summary>
    public static TheoryData<DateTime, string> Dates => new()
    {
        { new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234567), "2024-03-05T07:08:09.1234567Z" },
        { new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Unspecified), "1999-12-31T23:59:59.0000000" },
        { new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Local), "2024-01-02T00:00:00.0000000" + LocalOffset(new DateTime(2024, 1, 2)) },
    };

    static string LocalOffset(DateTime at)
    {
        // The expected offset is computed for the given date because it depends on the zone of the
        // machine running the test. A custom TimeSpan format leaves out the sign, so it is put in
        // front by hand.
        var offset = TimeZoneInfo.Local.GetUtcOffset(at);
        return (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }

    [Theory]
    [MemberData(nameof(Dates))]
    public void Dates_and_times_are_the_round_trip_form_and_come_back_with_their_kind(DateTime value, string stored)
    {
        using var prefs = new PrefsHost();
        TestKey.Alpha.SetDateTime(value);
        Assert.Equal(stored, prefs.Store.GetString("Alpha"));
        var back = VelPrefs.GetDateTime("Alpha", DateTime.MinValue);
        // Comparing DateTime values alone would ignore the kind, so ticks and kind are compared
        // together.
        Assert.Equal((value.Ticks, value.Kind), (back.Ticks, back.Kind));
    }

    /// <summary>
    /// Days appear only when there are any, and the fraction appears with seven digits only when it
    /// is not zero.
    /// </summary>
    public static TheoryData<TimeSpan, string> Spans => new()
    {
        { new TimeSpan(1, 2, 3, 4), "1.02:03:04" },
        { TimeSpan.FromSeconds(-90), "-00:01:30" },
        { TimeSpan.FromMilliseconds(1500), "00:00:01.5000000" },
        { TimeSpan.Zero, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Time_spans_are_the_constant_form(TimeSpan value, string stored)
    {
        using var prefs = new PrefsHost();
        VelPrefs.SetTimeSpan(TestKey.Alpha, value);
        Assert.Equal(stored, prefs.Store.GetString("Alpha"));
        Assert.Equal(value, TestKey.Alpha.GetTimeSpan(TimeSpan.MaxValue));
    }

    [Fact]
    public void Dates_and_spans_round_trip_for_any_value()
    {
        using var prefs = new PrefsHost();
        Gen.Select(Gen.Long[DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks], Gen.Enum<DateTimeKind>(), Gen.Long)
            .Where((ticks, kind, _) => kind != DateTimeKind.Local)
            .Sample((ticks, kind, spanTicks) =>
            {
                var date = new DateTime(ticks, kind);
                var span = new TimeSpan(spanTicks);
                VelPrefs.SetDateTime("date", date);
                VelPrefs.SetTimeSpan("span", span);
                var back = VelPrefs.GetDateTime("date", default);
                return back.Ticks == date.Ticks && back.Kind == kind && VelPrefs.GetTimeSpan("span", default) == span;
            }, threads: 1); // the engine, and with it the store, belongs to this thread
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Absent_or_empty_date_and_span_texts_give_the_default(string? text)
    {
        using var prefs = new PrefsHost();
        // A null row stores nothing and so tests the absent key; the other row stores an empty
        // text.
        if (text is not null) prefs.Store.SetString("Alpha", text);
        var day = new DateTime(2020, 1, 1);
        Assert.Equal(day, TestKey.Alpha.GetDateTime(day));
        Assert.Equal(TimeSpan.FromDays(2), TestKey.Alpha.GetTimeSpan(TimeSpan.FromDays(2)));
    }

    [Fact]
    public void Texts_that_do_not_parse_are_errors_to_the_caller_and_stay_stored()
    {
        using var prefs = new PrefsHost();
        prefs.Store.SetString("Alpha", "yesterday");
        // Unlike an empty text, one that cannot be parsed does not fall back to the default. The
        // exception reaches the caller and reading does not erase the entry.
        Assert.Throws<FormatException>(() => TestKey.Alpha.GetDateTime(default));
        Assert.Throws<FormatException>(() => TestKey.Alpha.GetTimeSpan(default));
        Assert.Equal("yesterday", prefs.Store.GetString("Alpha"));
    }
}

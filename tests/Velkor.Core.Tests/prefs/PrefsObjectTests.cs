/*
 * Checks how SetObject and GetObject keep whole objects as JSON text in the string slot of a
 * preference. Two records, one mainly of properties and one of fields only, are written and
 * compared both as raw text and as objects read back. The remaining cases cover older text,
 * missing text and broken text.
 */
using System.Text.Json;
using Velkor.Core.Data.Extensions;

namespace Velkor.Core.Tests.Prefs;

public class PrefsObjectTests
{
    public sealed record Progress
    {
        public int CurrentLevelIndex { get; set; }
        public int FakeLevelIndex { get; set; }
        public string Title { get; set; } = "";
        /// <summary>
        /// A public field among properties; dropping it would lose the 9 both in the stored text
        /// and in the record comparison.
        /// </summary>
        public int hidden;
    }

    /// <summary>A plain record of fields, as a next game may well write its progress.</summary>
    public sealed record Fields
    {
        public int level;
        public string name = "";
    }

    [Fact]
    public void Objects_are_compact_json_of_their_public_properties_and_fields_and_read_back_equal()
    {
        using var prefs = new PrefsHost();
        var progress = new Progress { CurrentLevelIndex = 4, FakeLevelIndex = 12, Title = "Jörg", hidden = 9 };
        TestKey.Beta.SetObject(progress);
        TestKey.Alpha.SetObject(new Fields { level = 3, name = "Ann" });

        Assert.Equal("""{"CurrentLevelIndex":4,"FakeLevelIndex":12,"Title":"J\u00F6rg","hidden":9}""", prefs.Store.GetString("Beta"));
        // Record equality compares the values of properties and fields, so a new instance with the
        // same content passes.
        Assert.Equal(progress, TestKey.Beta.GetObject<Progress>());
        Assert.Equal(progress, TestKey.Beta.GetObject(typeof(Progress)));
        Assert.Equal("""{"level":3,"name":"Ann"}""", prefs.Store.GetString("Alpha"));
        Assert.Equal(new Fields { level = 3, name = "Ann" }, TestKey.Alpha.GetObject<Fields>());

        // Text stored before fields were kept reads as it did.
        prefs.Store.SetString("Beta", """{"CurrentLevelIndex":4,"FakeLevelIndex":12,"Title":"J\u00F6rg"}""");
        Assert.Equal(progress with { hidden = 0 }, TestKey.Beta.GetObject<Progress>());
    }

    [Fact]
    public void No_stored_text_gives_no_object_and_unreadable_text_is_the_serializer_error()
    {
        using var prefs = new PrefsHost();
        Assert.Null(TestKey.Alpha.GetObject<Progress>());
        prefs.Store.SetString("Alpha", "");
        // An empty text counts as no object, just like an absent key, and does not reach the
        // caller as a parse error.
        Assert.Null(TestKey.Alpha.GetObject<Progress>());

        // The text breaks off after the colon. Reading throws and leaves the entry in place, so
        // nothing is lost by a failed read.
        prefs.Store.SetString("Alpha", "{\"CurrentLevelIndex\":");
        Assert.ThrowsAny<JsonException>(() => TestKey.Alpha.GetObject<Progress>());
        Assert.Equal("{\"CurrentLevelIndex\":", prefs.Store.GetString("Alpha"));
    }
}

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
        public int hidden;
    }

    [Fact]
    public void Objects_are_compact_json_of_their_public_properties_and_read_back_equal()
    {
        using var prefs = new PrefsHost();
        var progress = new Progress { CurrentLevelIndex = 4, FakeLevelIndex = 12, Title = "Jörg", hidden = 9 };
        TestKey.Beta.SetObject(progress);

        Assert.Equal("""{"CurrentLevelIndex":4,"FakeLevelIndex":12,"Title":"J\u00F6rg"}""", prefs.Store.GetString("Beta"));
        Assert.Equal(progress with { hidden = 0 }, TestKey.Beta.GetObject<Progress>());
        Assert.Equal(progress with { hidden = 0 }, TestKey.Beta.GetObject(typeof(Progress)));
    }

    [Fact]
    public void No_stored_text_gives_no_object_and_unreadable_text_is_the_serializer_error()
    {
        using var prefs = new PrefsHost();
        Assert.Null(TestKey.Alpha.GetObject<Progress>());
        prefs.Store.SetString("Alpha", "");
        Assert.Null(TestKey.Alpha.GetObject<Progress>());

        prefs.Store.SetString("Alpha", "{\"CurrentLevelIndex\":");
        Assert.ThrowsAny<JsonException>(() => TestKey.Alpha.GetObject<Progress>());
        Assert.Equal("{\"CurrentLevelIndex\":", prefs.Store.GetString("Alpha"));
    }
}

/*
 * Tests how the level and user records are loaded, stored, repaired and saved on quitting. A
 * RecordHost supplies the frame loop and the preference store, and tests add the services to scene
 * objects. The two records load at different moments: the user record at the service's first
 * frame, the level record only when Construct is called. Many tests rely on that gap, and those
 * that need a loaded level record call Construct themselves. Results are read from the store's raw
 * keys as well as from the services.
 */
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Model;
using Velkor.HyperCasual.User;
using Velkor.HyperCasual.User.Model;
using Velkor.Platform;
using Velkor.Platform.Logging;

namespace Velkor.HyperCasual.Tests.Level;

/// <summary>
/// The services are reached through static Instance properties, and xUnit does not run tests of one
/// collection in parallel, so they cannot disturb each other's instances.
/// </summary>
[Collection(RecordServicesCollection.Name)]
public class RecordServiceTests
{
    const string FreshLevel = """{"CurrentLevelIndex":0,"FakeLevelIndex":0}""";

    [Fact]
    public void First_launch_stores_the_fresh_level_record_at_construction_and_the_user_record_at_its_first_frame()
    {
        using var records = new RecordHost();
        new SceneObject("Services").AddComponent<VhcAutoSaveService>();
        // Adding the component stores nothing by itself; the first write needs a frame.
        Assert.Empty(records.Store.Keys);

        records.Host.Step();
        Assert.Equal(["UserInfo"], records.Store.Keys);
        Assert.False(records.Store.HasKey("LevelInfo"));

        // The level service has run a frame by now without storing its record. Construct is what
        // loads it, and an empty dependency list is accepted.
        VhcLevelInfoService.Instance!.Construct([]);
        records.Host.Step();

        Assert.Equal(FreshLevel, records.Store.GetString("LevelInfo"));
        Assert.Equal("""{"UserName":"You"}""", records.Store.GetString("UserInfo"));
        // A fresh object is compared with the service's record, so this relies on the entity
        // comparing by value.
        Assert.Equal(new VhcLevelInfoEntity(), VhcLevelInfoService.Instance.LevelInfo);
        Assert.Equal("You", VhcUserInfoService.Instance!.UserInfo!.UserName);
        Assert.Empty(records.Host.Log.Entries);
    }

    /// <summary>
    /// Type information from a source-generated context names that context as its resolver. If a
    /// record fell back to reflection, the resolver would be of another type and the assertion
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(typeof(VhcLevelInfoEntity))]
    [InlineData(typeof(VhcUserInfoEntity))]
    public void The_records_are_read_and_written_through_their_generated_contract(Type record) =>
        Assert.IsAssignableFrom<System.Text.Json.Serialization.JsonSerializerContext>(Velkor.Core.Data.Cache.Prefs.VelJsonTypes.Of(record).OriginatingResolver);

    [Fact]
    public void Stored_records_are_read_unchanged_and_quitting_writes_both_again_for_the_next_launch()
    {
        string directory;
        // The block disposes the first host before the second opens the same directory, as a
        // closed and restarted game would.
        using (var first = new RecordHost())
        {
            directory = first.Directory;
            first.Store.SetString("LevelInfo", """{"CurrentLevelIndex":4,"FakeLevelIndex":12}""");
            first.Store.SetString("UserInfo", """{"UserName":"Ada"}""");
            new SceneObject("Services").AddComponent<VhcAutoSaveService>();
            first.Host.Step(2);
            var level = VhcLevelInfoService.Instance!;
            level.Construct([]);

            Assert.Equal(new VhcLevelInfoEntity { CurrentLevelIndex = 4, FakeLevelIndex = 12 }, level.LevelInfo);
            Assert.Equal(new VhcUserInfoEntity("Ada"), VhcUserInfoService.Instance!.UserInfo);

            // Both changes are made only in memory, with no save call, so they can reach the next
            // launch only if quitting writes them.
            level.LevelInfo!.FakeLevelIndex = 13;
            VhcUserInfoService.Instance.UserInfo!.UserName = "Grace";
            first.Host.Quit();
            Assert.True(VhcAutoSaveService.IsShuttingDown);
        }

        using var second = new RecordHost(directory);
        Assert.Equal("""{"CurrentLevelIndex":4,"FakeLevelIndex":13}""", second.Store.GetString("LevelInfo"));
        Assert.Equal("""{"UserName":"Grace"}""", second.Store.GetString("UserInfo"));
    }

    /// <summary>
    /// The slot says which type the value is stored as. The strings cover cut-off JSON, an array, a
    /// bare string and a field of the wrong type; the int and float rows put a non-string under the
    /// key.
    /// </summary>
    [Theory]
    [InlineData("string", "{\"CurrentLevelIndex\":")]
    [InlineData("string", "[4, 12]")]
    [InlineData("string", "\"level four\"")]
    [InlineData("string", "{\"CurrentLevelIndex\":\"four\"}")]
    [InlineData("int", "7")]
    [InlineData("float", "2.5")]
    public void An_unreadable_level_record_is_kept_under_a_backup_key_reported_and_replaced_by_a_fresh_one(string slot, string damaged)
    {
        using var records = new RecordHost();
        switch (slot)
        {
            // The invariant culture keeps "2.5" from being read differently on a machine that uses
            // a decimal comma.
            case "int": records.Store.SetInt("LevelInfo", int.Parse(damaged, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": records.Store.SetFloat("LevelInfo", float.Parse(damaged, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: records.Store.SetString("LevelInfo", damaged); break;
        }
        // An earlier backup is planted so the test can show that a new one gets its own key and
        // leaves the old one untouched.
        records.Store.SetString("LevelInfo.damaged-19990101T000000.000Z", "an older loss");
        var service = new SceneObject("Level info").AddComponent<VhcLevelInfoService>();

        service.Construct([]);

        Assert.Equal(new VhcLevelInfoEntity(), service.LevelInfo);
        Assert.Equal(FreshLevel, records.Store.GetString("LevelInfo"));
        // Excluding "1999" leaves out the planted key, so exactly one new backup must exist.
        var backup = Assert.Single(records.Store.Keys, k => k.StartsWith("LevelInfo.damaged-", StringComparison.Ordinal) && !k.Contains("1999"));
        // The backup is text whatever the original type was: the int 7 comes back as "7" and the
        // float as "2.5".
        Assert.Equal(damaged, records.Store.GetString(backup));
        Assert.Equal("an older loss", records.Store.GetString("LevelInfo.damaged-19990101T000000.000Z"));
        var error = Assert.Single(records.Host.Log.Messages(LogLevel.Error));
        Assert.Contains("'LevelInfo'", error);
        Assert.Contains($"'{backup}'", error);
    }

    [Fact]
    public void An_unreadable_user_record_is_kept_aside_and_the_default_name_takes_its_place()
    {
        using var records = new RecordHost();
        records.Store.SetString("UserInfo", "<html>");
        var service = new SceneObject("User info").AddComponent<VhcUserInfoService>();
        // Must be set before the first frame, because that is when the record is loaded and the
        // default name is used.
        service.DefaultUserName = "Player";
        records.Host.Step();

        Assert.Equal("""{"UserName":"Player"}""", records.Store.GetString("UserInfo"));
        var backup = Assert.Single(records.Store.Keys, k => k.StartsWith("UserInfo.damaged-", StringComparison.Ordinal));
        Assert.Equal("<html>", records.Store.GetString(backup));
        Assert.Contains("'UserInfo'", Assert.Single(records.Host.Log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Saving_before_a_record_was_loaded_leaves_the_stored_record_alone()
    {
        using var records = new RecordHost();
        records.Store.SetString("LevelInfo", """{"CurrentLevelIndex":4,"FakeLevelIndex":12}""");
        new SceneObject("Services").AddComponent<VhcAutoSaveService>();
        // One frame loads the user record but not the level record, since Construct is never
        // called here.
        records.Host.Step();

        // Quitting saves both services. With no level record in memory, the save must warn and
        // skip; writing a fresh record would wipe the player's progress.
        records.Host.Quit();

        Assert.Equal("""{"CurrentLevelIndex":4,"FakeLevelIndex":12}""", records.Store.GetString("LevelInfo"));
        Assert.Contains(records.Host.Log.Messages(LogLevel.Warning), m => m.Contains("level record is not loaded yet"));
    }

    [Fact]
    public void The_auto_save_service_takes_its_two_services_in_order_and_refuses_others()
    {
        using var records = new RecordHost();
        var autoSave = new SceneObject("Services").AddComponent<VhcAutoSaveService>();
        var level = new SceneObject("Level").AddComponent<VhcLevelInfoService>();
        var user = new SceneObject("User").AddComponent<VhcUserInfoService>();

        autoSave.Construct([level, user]);
        Assert.Same(level, autoSave.LevelInfoService);
        Assert.Same(user, autoSave.UserInfoService);

        // Position decides the role, so the right services in swapped order fail the cast.
        Assert.Throws<InvalidCastException>(() => autoSave.Construct([user, level]));
        Assert.Contains("it was given 1 element", Assert.Throws<ArgumentException>(() => autoSave.Construct([level])).Message);
        // Nulls are accepted and overwrite what was set before, so a later Construct can clear the
        // services.
        autoSave.Construct([null, null]);
        Assert.Null(autoSave.LevelInfoService);
    }
}

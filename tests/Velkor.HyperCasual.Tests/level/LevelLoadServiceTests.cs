
/*
 * Tests the level load service against small builds written to disk for each case: which scenes
 * count as levels, how advancing picks the next one, and how bad records or scenes are handled.
 * Content writes the build, Booted starts a FlowHost on it with a stored record, and Record gives
 * the JSON to store and to expect. Two results are usually checked apart: the stored record right
 * after a call, and the loaded scenes after two more frames. Level indexes are positions in the
 * service's list of level scenes, which leaves out the boot scene, so they differ from build
 * indexes.
 */
namespace Velkor.HyperCasual.Tests.Level;

public class LevelLoadServiceTests
{
    /// <summary>
    /// A content folder whose build holds an empty scene per name, the first carrying the load service; a null
    /// <paramref name="skipTutorials"/> leaves the designer's field to its default.
    /// </summary>
    static string Content(bool? skipTutorials, params string[] names)
    {
        // A fresh GUID gives each call its own folder, so tests running at the same time cannot
        // overwrite each other's build.
        var root = Path.Combine(Path.GetTempPath(), "velkor-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.json"),
            "{ \"scenes\": [" + string.Join(", ", names.Select(n => $"\"scenes/{n}.json\"")) + "] }");
        // The first scene is written here too and then replaced below by the one holding the
        // services, so names must have at least one entry.
        foreach (var n in names) File.WriteAllText(Path.Combine(root, "scenes", n + ".json"), $$"""{ "objects": [ { "name": "{{n}} ground" } ] }""");
        // With null the fields object stays empty and the component keeps its own default. The
        // bool is spelled out because C# would format it as "True", which is not valid JSON.
        var skip = skipTutorials is { } set ? $$"""{ "willSkipTutorialLevelsTheNextTime": {{(set ? "true" : "false")}} }""" : "{}";
        File.WriteAllText(Path.Combine(root, "scenes", names[0] + ".json"), $$"""
            { "objects": [ { "name": "Services", "components": [
              { "type": "Velkor.HyperCasual.Level.VhcLevelLoadService", "fields": {{skip}} },
              { "type": "Velkor.HyperCasual.Level.Events.Listener.VhcLevelEndEventsListener" } ] } ] }
            """);
        return root;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    static FlowHost Booted(string stored, bool? skipTutorials, params string[] names)
    {
        var flow = new FlowHost(Content(skipTutorials, names), storedLevel: stored);
        flow.Boot();
        return flow;
    }

    static string Record(int current, int fake) => $$"""{"CurrentLevelIndex":{{current}},"FakeLevelIndex":{{fake}}}""";

    [Fact]
    public void Level_scenes_are_found_by_name_in_build_order()
    {
        // A prefix before "Level" is allowed, as in BonusLevel4, but digits must follow directly
        // and end the name: "Level", "Level3a", "level3" and "Level_3" are passed over without an
        // error. The last two names end in digits that do not parse: one number is larger than an
        // int holds, the other uses a Unicode digit outside 0-9.
        using var flow = Booted(Record(0, 0), true,
            "Boot", "TutorialLevel0", "Level1", "Level", "Level3a", "level3", "Level_3", "BonusLevel4", "Level12", "TutorialLevel3",
            "Level99999999999", "Level\u0663");
        var found = flow.Service.LevelScenes.Select(s => (s.Name, s.BuildIndex, s.LevelIndex, s.IsTutorial, s.Path)).ToArray();
        // The build index counts every scene, so BonusLevel4 has 7 although it is third in the
        // list. Order follows the build and not the number, which is why TutorialLevel3 comes
        // after Level12.
        Assert.Equal(
            [
                ("TutorialLevel0", 1, 0, true, "scenes/TutorialLevel0.json"),
                ("Level1", 2, 1, false, "scenes/Level1.json"),
                ("BonusLevel4", 7, 4, false, "scenes/BonusLevel4.json"),
                ("Level12", 8, 12, false, "scenes/Level12.json"),
                ("TutorialLevel3", 9, 3, true, "scenes/TutorialLevel3.json"),
            ],
            found);
        // Scenes that are not levels (the boot scene) announce nothing.
        Assert.Equal(["OnLoad TutorialLevel0"], flow.Events);
        // Numbers the pattern matches but no int holds are skipped by name, and the other levels still boot.
        Assert.Equal(2, flow.Errors.Length);
        Assert.Contains("'Level99999999999' (scenes/Level99999999999.json) is skipped", flow.Errors[0]);
        Assert.Contains("'Level\u0663' (scenes/Level\u0663.json) is skipped", flow.Errors[1]);
    }

    // Build: Boot, TutorialLevel0, Level1, Level2.
    [Theory]
    [InlineData(0, 0, true, 1, 1, "Level1")]
    [InlineData(1, 1, true, 2, 2, "Level2")]
    [InlineData(2, 2, true, 1, 3, "Level1")] // wraps, and the tutorial is passed over from the second pass on
    [InlineData(2, 2, false, 0, 3, "TutorialLevel0")]
    [InlineData(2, 2, null, 1, 3, "Level1")] // a designer who sets nothing gets the skipping
    [InlineData(2, 1, true, 0, 2, "TutorialLevel0")] // still the first pass
    [InlineData(7, 4, true, 1, 5, "Level1")] // a stored index the build lacks wraps to the front
    [InlineData(1, int.MaxValue, true, 2, int.MaxValue, "Level2")] // the shown number stays at its largest
    [InlineData(int.MaxValue, 3, true, 1, 4, "Level1")]
    public void Advancing_moves_on_wraps_skips_tutorials_on_later_passes_saves_and_loads(
        int current, int fake, bool? skip, int nextCurrent, int nextFake, string loaded)
    {
        // Row (2, 2, true): the index moves past the three levels and wraps to 0, the shown number
        // becomes 3, and since that is no longer below the level count the tutorial at 0 is
        // skipped, giving 1. Row (2, 1, true) only reaches 2, so the tutorial is played. For 7 and
        // int.MaxValue the boot has already reset the index to 0, as the next theory shows, so the
        // advance starts there.
        using var flow = Booted(Record(current, fake), skip, "Boot", "TutorialLevel0", "Level1", "Level2");
        flow.Service.LoadNextLevel();
        // Checked before any frame is stepped: the record is saved inside the call, the scene
        // changes later.
        Assert.Equal(Record(nextCurrent, nextFake), flow.StoredLevel);
        flow.Host.Step(2);
        Assert.Equal([loaded], flow.LoadedScenes);
    }

    [Theory]
    [InlineData(-7, -7, 0, 0, "TutorialLevel0")]
    [InlineData(9, 12, 0, 12, "TutorialLevel0")]
    [InlineData(2, -1, 2, 2, "Level2")]
    public void A_stored_level_the_build_lacks_is_replaced_and_stored_before_anything_reads_it(
        int current, int fake, int playedCurrent, int playedFake, string loaded)
    {
        // An index outside the list becomes 0, and a valid shown number such as 12 is kept. A
        // negative shown number takes the value of the played index: (2, -1) becomes (2, 2), and
        // (-7, -7) becomes (0, 0).
        using var flow = Booted(Record(current, fake), true, "Boot", "TutorialLevel0", "Level1", "Level2");
        // The label and the analytics read the stored record: it names the level played.
        Assert.Equal(Record(playedCurrent, playedFake), flow.StoredLevel);
        flow.Host.Step(2);
        Assert.Equal([loaded], flow.LoadedScenes);
    }

    [Fact]
    public void A_level_that_fails_to_load_shows_an_error_screen_whose_button_goes_back_to_the_first_level()
    {
        var root = Content(true, "Boot", "TutorialLevel0", "Level1", "Level2");
        // A number where the name should be text makes the scene unreadable while the build still
        // lists it, so the failure comes at load time and not when levels are looked up. It must
        // be written before the host boots into this level.
        File.WriteAllText(Path.Combine(root, "scenes", "Level1.json"), """{ "objects": [ { "name": 3 } ] }""");
        using var flow = new FlowHost(root, storedLevel: Record(1, 1));
        flow.Boot();
        flow.Host.Step(2);

        var screen = flow.Engine.FindFirst<Velkor.HyperCasual.Presentation.View.VhcLevelLoadErrorView>();
        Assert.NotNull(screen);
        Assert.Equal("Level1\ncould not be loaded.", screen.Message!.Text);
        Assert.Contains(flow.Errors, e => e.Contains("Scene 'Level1' (scenes/Level1.json) not loaded"));

        screen.BackButton!.OnClick.Invoke();
        flow.Host.Step(2);
        Assert.Equal(["TutorialLevel0"], flow.LoadedScenes);
        Assert.Null(flow.Engine.FindFirst<Velkor.HyperCasual.Presentation.View.VhcLevelLoadErrorView>());
        // Going back resets the played index and saves it, but leaves the shown number at 1.
        Assert.Equal(Record(0, 1), flow.StoredLevel);
    }

    [Fact]
    public void Skipping_with_only_tutorials_fails_before_saving_and_keeps_the_advance_in_memory()
    {
        // Starting from (1, 2), the shown number becomes 3 with only two levels, so this is a
        // later pass and tutorials are to be skipped, yet no other level exists.
        using var flow = Booted(Record(1, 2), true, "Boot", "TutorialLevel0", "TutorialLevel1");
        var error = Assert.Throws<InvalidOperationException>(flow.Service.LoadNextLevel);
        Assert.Equal("All levels is tutorial and you're trying to skip.", error.Message);
        Assert.Equal(Record(1, 2), flow.StoredLevel);
        // It wrapped twice on the way: to 0, on to 1, and to 0 again.
        Assert.Equal(Record(0, 3), System.Text.Json.JsonSerializer.Serialize(flow.Service.LevelInfoService!.LevelInfo));
        // The frames give a queued load the chance to run; the level booted into is still there,
        // so none was requested.
        flow.Host.Step(2);
        Assert.Equal(["TutorialLevel1"], flow.LoadedScenes);
    }

    [Fact]
    public void Loading_a_missing_level_logs_which_list_lacks_it_and_loads_nothing()
    {
        using (var flow = Booted(Record(0, 0), true, "Boot", "Level0", "Level1", "Level2"))
        {
            // The list holds positions 0 to 2, so 7 is missing from it. The message names the
            // list; with no level scenes at all, as below, it names the build settings instead.
            flow.Service.LoadLevel(7);
            flow.Host.Step(2);
            Assert.Equal(["Couldn't load level at index '7' because of not found in level scenes indexes"], flow.Errors);
            Assert.Equal(["Level0"], flow.LoadedScenes);
        }

        // No level scenes: the boot scene stays, and advancing reports the same way instead of failing.
        using var bare = Booted(Record(0, 0), true, "Boot", "Menu");
        // The boot has already reported index 0; advancing moves to 1 and reports that too, which
        // makes the two errors expected below.
        bare.Service.LoadNextLevel();
        Assert.Equal(
            [
                "Couldn't load level at index '0' because of not found in build settings",
                "Couldn't load level at index '1' because of not found in build settings",
            ],
            bare.Errors);
        Assert.Equal(["Boot"], bare.LoadedScenes);
    }

    [Fact]
    public void The_service_stops_announcing_scenes_after_its_teardown()
    {
        using var flow = Booted(Record(0, 0), true, "Boot", "Level0", "Level1");
        flow.Service.SceneObject.Destroy();
        flow.Host.Step();
        // Build index 2 is Level1. Neither the unload of Level0 nor this load is announced, so the
        // only event left is the one from the boot.
        flow.Scenes.LoadScene(2);
        Assert.Equal(["OnLoad Level0"], flow.Events);
    }
}

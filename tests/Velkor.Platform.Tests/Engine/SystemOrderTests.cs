/*
 * Checks that a preference written while a scene is being created reaches disk by the end of the
 * same host step. A temporary content folder holds a scene with one StoresOnLoad component, and a
 * second folder receives the preference file. The test runs once for each order of adding the
 * store and the scene manager.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;

namespace Velkor.Platform.Tests.Engine;

/// <summary>Stores a preference as its scene is created, as a level's services store the level reached.</summary>
public sealed class StoresOnLoad : SceneComponent
{
    /// <summary>
    /// Finds the store through the current engine, so a PreferenceStore must have been added before
    /// the scene loads.
    /// </summary>
    protected internal override void OnCreated() => Velkor.Platform.Engine.RequireCurrent().RequireSystem<PreferenceStore>().SetInt("loaded", 1);
}

public class SystemOrderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_a_scene_loaded_at_the_end_of_a_frame_stores_is_saved_in_that_frame_whichever_system_was_added_first(bool storeFirst)
    {
        using var content = new TempFolder("velkor-order-")
            .Write("build.json", """{ "scenes": ["scenes/Writer.json"] }""")
            .Write("scenes/Writer.json", $$"""{ "objects": [ { "name": "w", "components": [ { "type": "{{typeof(StoresOnLoad).FullName}}" } ] } ] }""");
        using var data = new TempFolder("velkor-order-data-");
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var store = storeFirst ? engine.AddSystem(new PreferenceStore(data.Path)) : null;
        var scenes = engine.AddSystem(new SceneManager(content.Path, new ContentTypes(typeof(StoresOnLoad).Assembly)));
        store ??= engine.AddSystem(new PreferenceStore(data.Path));
        host.Step();

        scenes.LoadSceneAsync("Writer");
        // This one step has to create the scene and write the file; a save left for the next step
        // would fail the file check.
        host.Step();

        Assert.NotNull(engine.FindObject("w"));
        Assert.Contains("\"loaded\"", File.ReadAllText(Path.Combine(data.Path, PreferenceStore.FileName)), StringComparison.Ordinal);
    }
}

/*
 * Tests SettingsAssetStore on its own, without an engine: assets load from JSON by path and type,
 * are kept as one instance per path, and can be listed. A missing asset gives null, while a file
 * that exists but is broken throws.
 */
using Velkor.Platform.SceneFiles;
using Velkor.Platform.Settings;

namespace Velkor.Platform.Tests.Scenes;

public class SettingsAssetTests
{
    static SettingsAssetStore Store(string? root = null) => new(root ?? SceneFixtures.ContentRoot, SceneFixtures.Types());

    [Fact]
    public void Assets_load_by_path_and_type_once_and_by_folder_in_path_order()
    {
        var store = Store();
        var fast = store.Load<TuningAsset>("Tuning/Fast")!;
        Assert.Equal(3f, fast.acceleration);
        Assert.Equal("Tuning/Fast", fast.ResourcePath);
        // A leading slash is ignored, so both spellings lead to the same instance.
        Assert.Same(fast, store.Load<TuningAsset>("/Tuning/Fast"));
        Assert.Null(store.Load<TuningAsset>("Tuning/Missing"));
        // A path that climbs out of the folder is answered like a missing asset, with null and no
        // exception.
        Assert.Null(store.Load<TuningAsset>("../build"));

        var slow = store.Load<TuningAsset>("Tuning/Slow");
        Assert.Equal([fast, slow!], store.LoadAll<TuningAsset>("Tuning"));
        Assert.Equal([fast, slow!], store.LoadAll<TuningAsset>());
        Assert.Empty(store.LoadAll<TuningAsset>("Elsewhere"));
    }

    [Fact]
    public void Assets_in_memory_are_the_loaded_ones_then_the_created_ones()
    {
        var store = Store();
        Assert.Empty(store.FindInMemory<TuningAsset>());
        var made = store.Create<TuningAsset>();
        var fast = store.Load<TuningAsset>("Tuning/Fast")!;
        // Loading Fast also loads the asset its next field refers to. The created asset comes last
        // although it was made first, so creation time does not decide the order.
        Assert.Equal([fast, fast.next!, made], store.FindInMemory<TuningAsset>());
        Assert.Equal(1f, made.acceleration);
    }

    [Theory]
    [InlineData("""{ "type": "Velkor.Testing.Scenes.Tuned", "fields": {} }""", "not a settings-asset type")]
    [InlineData("""{ "type": "Velkor.Testing.Scenes.TuningAsset", "fields": { "acceleration": true } }""", "field 'TuningAsset.acceleration'")]
    [InlineData("""{ "type": "Velkor.Testing.Scenes.TuningAsset", "fields": { "next": { "ref": "X" } } }""", "expects a settings asset")]
    [InlineData("""{ "fields": {} }""", "names its \"type\"")]
    public void A_broken_asset_file_is_an_error_naming_the_file_and_is_not_kept(string text, string problem)
    {
        // Asset paths are relative to the resources folder and leave out the extension, so "Bad"
        // means resources/Bad.json.
        var root = SceneFixtures.TempContent(("resources/Bad.json", text));
        var store = Store(root);
        var e = Assert.Throws<ContentFileException>(() => store.Load<TuningAsset>("Bad"));
        Assert.Contains("resources/Bad.json", e.Message);
        Assert.Contains(problem, e.Message);
        // Asking for the base type covers assets of any derived type.
        Assert.Empty(store.FindInMemory<SettingsAsset>());
    }
}

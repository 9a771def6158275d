/*
 * Checks singletons that live in a scene and singletons that are settings assets. The scene tests
 * read Instance before and after an unload, or after placing a component. The asset tests first
 * add a SettingsAssetStore over a temporary content folder and only then read Instance, because
 * what the store holds decides whether an asset is found or made. Each test uses singleton types
 * of its own, as the instance belongs to the type.
 */
using Velkor.Core.DesignPatterns.Singleton;
using Velkor.Core.DesignPatterns.Singleton.CustomAsset;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.Settings;

namespace Velkor.Core.Tests.Singleton;

public class SceneAndAssetSingletonTests
{
    public sealed class Spawner : VelSceneSingletonBase<Spawner>;

    [Fact]
    public void A_scene_singleton_lives_with_its_scene_and_the_next_read_after_makes_a_new_one()
    {
        using var host = new HeadlessHost();
        var level = host.Engine.ActiveScene;
        var first = Spawner.Instance!;
        Assert.Same(first, Spawner.Instance);
        Assert.Same(level, first.SceneObject.Scene);
        Assert.True(first.IsInitialized);

        host.Engine.UnloadScene(level);
        // No step is needed between the unload and this read: the old instance already counts as
        // gone.
        var second = Spawner.Instance!;

        Assert.True(first == null);
        Assert.NotSame(first, second);
        Assert.True(second != null);
        Assert.NotSame(host.Engine.PersistentScene, second.SceneObject.Scene);
        // Ending with its scene is normal for this kind, whereas a global singleton whose only
        // instance is destroyed reports shutting down.
        Assert.False(Spawner.IsShuttingDown);
    }

    public sealed class PlacedSpawner : VelSceneSingletonBase<PlacedSpawner>;

    [Fact]
    public void A_scene_singleton_placed_in_the_scene_is_found_as_it_is()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("Spawner here").AddComponent<PlacedSpawner>();
        Assert.Same(placed, PlacedSpawner.Instance);
        // False shows that the read found the component and did not create it.
        Assert.False(placed.IsInitialized);
    }

    public sealed class LooseTuning : VelLoadedCustomAssetSingletonBase<LooseTuning>
    {
        [DesignerSet] public float speed = 2f;
    }

    public sealed class FolderTuning : VelResourcesCustomAssetSingletonBase<FolderTuning>
    {
        [DesignerSet] public float speed = 2f;
    }

    [Fact]
    public void Asset_singletons_with_no_asset_give_a_new_empty_one_initialised_only_by_the_resources_kind()
    {
        using var host = new HeadlessHost();
        var store = host.Engine.AddSystem(new SettingsAssetStore(Temp.Content(), new ContentTypes(typeof(LooseTuning).Assembly)));

        var loaded = LooseTuning.Instance!;
        var fromResources = FolderTuning.Instance!;

        // Both assets were newly made, yet only the resources kind is marked as initialised.
        Assert.False(loaded.IsInitialized);
        Assert.True(fromResources.IsInitialized);
        Assert.Equal(2f, loaded.speed);
        // The new asset is also registered in memory, so a search of the store finds that same
        // object and no second one.
        Assert.Equal([loaded], store.FindInMemory<LooseTuning>());
        Assert.Same(loaded, LooseTuning.Instance);
        Assert.Same(fromResources, FolderTuning.Instance);
    }

    public sealed class BossTuning : VelLoadedCustomAssetSingletonBase<BossTuning>
    {
        /// <summary>
        /// The default 2 differs from the values in the files below, so the speed shows where an
        /// asset came from.
        /// </summary>
        [DesignerSet] public float speed = 2f;
    }

    public sealed class EnemyTuning : VelResourcesCustomAssetSingletonBase<EnemyTuning>
    {
        [DesignerSet] public float speed = 2f;
    }

    [Fact]
    public void Asset_singletons_take_the_asset_in_memory_or_the_first_one_under_the_lookup_path()
    {
        using var host = new HeadlessHost();
        var root = Temp.Content(
            ("resources/Boss.json", Asset<BossTuning>(7)),
            ("resources/Enemies/A.json", Asset<EnemyTuning>(3)),
            ("resources/Enemies/B.json", Asset<EnemyTuning>(4)),
            ("resources/Aside.json", Asset<EnemyTuning>(9)));
        var store = host.Engine.AddSystem(new SettingsAssetStore(root, new ContentTypes(typeof(BossTuning).Assembly)));
        // Loading comes before the read, because BossTuning looks for an asset that is already in
        // memory.
        var boss = store.Load<BossTuning>("Boss");
        // Set before the first read, since the instance is settled there. The path leaves A (3)
        // and B (4) as candidates and shuts out Aside (9); A comes first, so the speed is 3.
        EnemyTuning.InstanceLookupPath = "Enemies";

        Assert.Same(boss, BossTuning.Instance);
        Assert.Equal(3f, EnemyTuning.Instance!.speed);
        // A resource path leaves out the "resources" folder and the file extension.
        Assert.Equal("Enemies/A", EnemyTuning.Instance.ResourcePath);
        Assert.False(EnemyTuning.Instance.IsInitialized);
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double ones insert a value:
    /// Asset&lt;BossTuning&gt;(7) gives the type's full name and a speed of 7.
    /// </summary>
    static string Asset<T>(float speed) => $$"""{ "type": "{{typeof(T).FullName}}", "fields": { "speed": {{speed}} } }""";
}

static class Temp
{
    /// <summary>
    /// Called without files, it gives the store nothing to find, as the test for missing assets
    /// needs.
    /// </summary>
    public static string Content(params (string Path, string Text)[] files) => TempFolder.WithFiles("velkor-core-", files);
}

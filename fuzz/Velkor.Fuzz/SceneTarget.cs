using Velkor.Platform.Hosting;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.Settings;

namespace Velkor.Fuzz;

/// <summary>
/// Loads the input as a scene file of a content folder that also holds the seed prefabs and settings assets, so
/// that a mutated file can reach prefab placement, overrides, assets and references. A broken file must come back
/// as the loader's logged error with nothing of it left in the engine; anything thrown is a finding.
/// </summary>
sealed class SceneTarget
{
    public const string ScenePath = "scenes/Fuzz.json";

    readonly string root;
    readonly ContentTypes types = new(typeof(Velkor.Testing.Scenes.Tuned).Assembly);

    public SceneTarget(string contentRoot) => root = contentRoot;

    public bool Run(ReadOnlySpan<byte> input)
    {
        File.WriteAllBytes(Path.Combine(root, ScenePath), input);
        using var host = new HeadlessHost();
        var assets = host.Engine.AddSystem(new SettingsAssetStore(root, types));
        var scenes = host.Engine.AddSystem(new SceneManager(root, types, assets, BuildList.Empty));
        var before = host.Engine.LoadedScenes.Count;
        var scene = scenes.LoadSceneFile(ScenePath);
        if (scene is null) LoadChecks.Refused(host, before);
        host.Step();
        return scene is not null;
    }
}

using Velkor.Platform.Hosting;
using Velkor.Skarbo;

namespace Velkor.Fuzz;

/// <summary>
/// Loads the input as a scene file of a copy of the game's content, with the platform services installed over the
/// game's assemblies as the game installs them, so that a mutated file reaches the game's own components, prefabs
/// and settings assets. A broken file must come back as the loader's logged error with nothing of it left loaded;
/// anything escaping the load, or the frame after it, is a finding. Hooks that throw are logged by the engine.
/// </summary>
sealed class GameSceneTarget
{
    readonly string root;
    readonly string config;

    public GameSceneTarget(string contentRoot, string configDirectory)
    {
        root = contentRoot;
        config = configDirectory;
    }

    public bool Run(ReadOnlySpan<byte> input)
    {
        File.WriteAllBytes(Path.Combine(root, SceneTarget.ScenePath), input);
        SkarboGame.ResetGlobalServices();
        using var host = new HeadlessHost();
        EngineServices.AddStandardSystems(host.Engine);
        var scenes = SkarboGame.Install(host.Engine, config, root).Scenes;
        var before = host.Engine.LoadedScenes.Count;
        var scene = scenes.LoadSceneFile(SceneTarget.ScenePath);
        if (scene is null) LoadChecks.Refused(host, before);
        host.Step();
        return scene is not null;
    }
}

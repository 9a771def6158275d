using Velkor.Platform.Hosting;
using Velkor.Skarbo;

namespace Velkor.Bench;

/// <summary>
/// The game installed headless on a <see cref="RepeatedTrack"/> copy of its content, with the repeated level loaded
/// and the cameras settled on the player at the start of the corridor.
/// </summary>
sealed class RepeatedTrackLevel : IDisposable
{
    readonly RepeatedTrack content;
    readonly string configDir;

    public RepeatedTrackLevel(int repeats)
    {
        content = new RepeatedTrack(repeats);
        configDir = Directory.CreateTempSubdirectory("skarbo-track-level-").FullName;
        Host = new HeadlessHost();
        EngineServices.AddStandardSystems(Host.Engine);
        var scenes = SkarboGame.Install(Host.Engine, configDir, content.Root).Scenes;
        if (scenes.LoadSceneFile(RepeatedTrack.ScenePath(repeats)) is null)
            throw new InvalidOperationException("The repeated level did not load: " + string.Join('\n', Host.Log.Entries.Select(e => e.Message)));
        Host.Step(30);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        content.Dispose();
        Directory.Delete(configDir, recursive: true);
    }
}

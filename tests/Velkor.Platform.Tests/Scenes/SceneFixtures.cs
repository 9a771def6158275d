/*
 * Builds the engine, settings store and scene manager that the scene and settings tests share,
 * with store and manager reading the same content root and type list.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.Settings;

namespace Velkor.Platform.Tests.Scenes;

static class SceneFixtures
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static ContentTypes Types() => new(typeof(SceneFixtures).Assembly, typeof(Tuned).Assembly);

    public static (HeadlessHost Host, SceneManager Scenes) Host(string? contentRoot = null)
    {
        // The journal is static, so entries of an earlier test would otherwise show up in the next
        // one's expected order.
        Probe.Journal.Clear();
        var host = new HeadlessHost();
        var root = contentRoot ?? ContentRoot;
        var types = Types();
        var assets = host.Engine.AddSystem(new SettingsAssetStore(root, types));
        var scenes = host.Engine.AddSystem(new SceneManager(root, types, assets));
        return (host, scenes);
    }

    /// <summary>A content folder in a fresh temporary directory, with the given files.</summary>
    public static string TempContent(params (string Path, string Text)[] files) => TempFolder.WithFiles("velkor-content-", files);
}

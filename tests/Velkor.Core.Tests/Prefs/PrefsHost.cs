/*
 * Gives preference tests an engine with its own store on disk, and declares the enums they use.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;

namespace Velkor.Core.Tests.Prefs;

/// <summary>A headless engine with a preference store in a fresh temporary directory.</summary>
sealed class PrefsHost : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run side by side out of each other's files.
    /// </summary>
    readonly string directory = Path.Combine(Path.GetTempPath(), "velkor-coreprefs-" + Guid.NewGuid().ToString("N"));

    public PrefsHost()
    {
        Host = new HeadlessHost();
        Store = Host.Engine.AddSystem(new PreferenceStore(directory));
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Store { get; }

    public void Dispose()
    {
        // The engine goes first, then its store's folder; a failed delete is ignored so that
        // cleanup cannot fail a test.
        Host.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public enum TestKey
{
    Alpha,
    Beta,
}

[Flags]
public enum Surfaces
{
    Safe = 1,
    Danger = 2,
}

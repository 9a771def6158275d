/*
 * Supplies the preference tests with a running engine and direct access to its store, so that they
 * can compare what VelPrefs wrote with what is held, plus the enums used as keys and values.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;

namespace Velkor.Core.Tests.Prefs;

/// <summary>A headless engine with a preference store in a fresh temporary directory.</summary>
sealed class PrefsHost : IDisposable
{
    readonly TempFolder directory = new("velkor-coreprefs-");

    public PrefsHost()
    {
        Host = new HeadlessHost();
        Store = Host.Engine.AddSystem(new PreferenceStore(directory.Path));
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Store { get; }

    public void Dispose()
    {
        // The engine ends first, so the directory outlives the store that works in it.
        Host.Dispose();
        directory.Dispose();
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

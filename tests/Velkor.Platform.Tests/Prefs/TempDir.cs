/*
 * Gives a preferences test a folder of its own and opens stores on it, as often as the test plays
 * a restart.
 */
using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;

namespace Velkor.Platform.Tests.Prefs;

/// <summary>A temporary configuration directory, deleted afterwards.</summary>
sealed class TempDir : IDisposable
{
    readonly TempFolder folder = new("velkor-prefs-");

    public string Path => folder.Path;

    public string PrefsFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>
    /// Sorted, as the file system promises no order. Directories are not listed.
    /// </summary>
    public string[] Damaged() => System.IO.Directory.GetFiles(Path, "prefs.json.damaged-*").Order().ToArray();

    /// <summary>
    /// Every call makes a new host, which the caller has to dispose.
    /// </summary>
    public (HeadlessHost Host, PreferenceStore Store) Open()
    {
        var host = new HeadlessHost();
        return (host, host.Engine.AddSystem(new PreferenceStore(Path)));
    }

    public void Dispose() => folder.Dispose();
}

static class ProcessExtensions
{
    public static int WaitForExitAndCode(this System.Diagnostics.Process process)
    {
        // ExitCode throws while the process is still running, so the wait comes first.
        process.WaitForExit();
        return process.ExitCode;
    }
}

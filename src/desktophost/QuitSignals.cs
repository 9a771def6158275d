using System.Runtime.InteropServices;

namespace Velkor.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a closed terminal, a service stop) quit the game the way Esc does: the
/// loop sees the request at its next frame and quits on the engine's thread, quit hooks and saves included, and the
/// program exits 0. A second signal while that runs ends the process at once, for a quit that is stuck.
/// </summary>
sealed partial class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    int received;
    volatile string? name;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, Handle));
    }

    /// <summary>The first signal received, or null.</summary>
    public string? Received => name;

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) == 1)
        {
            name = context.Signal.ToString();
            context.Cancel = true;
            return;
        }
        // Runs on the runtime's signal thread while the main thread may be stuck: nothing here may wait for it.
        _exit(128 + context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 });
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void _exit(int status);
}

using System.Runtime.InteropServices;

namespace Velkor.Desktop.Audio;

/// <summary>
/// Points the process's standard error at /dev/null for the length of a native call. The sound libraries under the
/// device probe write a screenful of their own complaints there when a machine has no sound card, which is a state
/// the host reports itself in one line.
/// </summary>
static partial class QuietStandardError
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        int saved, sink;
        try
        {
            saved = dup(StandardError);
            sink = saved < 0 ? -1 : open("/dev/null", WriteOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library we cannot reach: the noise is only cosmetic, so run the call as it is.
            action();
            return;
        }
        if (sink < 0 || dup2(sink, StandardError) < 0)
        {
            if (sink >= 0) close(sink);
            if (saved >= 0) close(saved);
            action();
            return;
        }
        try
        {
            action();
        }
        finally
        {
            dup2(saved, StandardError);
            close(saved);
            close(sink);
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}

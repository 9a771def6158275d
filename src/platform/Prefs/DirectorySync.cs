using System.Runtime.InteropServices;

namespace Velkor.Platform.Prefs;

/// <summary>
/// Flushes a directory's entries to disk, so that a rename into it survives a power cut; .NET has no call for it.
/// </summary>
internal static partial class DirectorySync
{
    const int ReadOnly = 0;
    const int LinuxDirectoryFlag = 0x10000;

    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        var flags = OperatingSystem.IsLinux() ? ReadOnly | LinuxDirectoryFlag : ReadOnly;
        var fd = Open(directory, flags);
        if (fd < 0) throw new IOException($"Cannot open the directory '{directory}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Fsync(fd) != 0)
                throw new IOException($"Flushing the directory '{directory}' failed (errno {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;

namespace Velkor.Platform.Prefs;

/// <summary>
/// Flushes a file, or a directory's entries, to disk, so that a rename into it survives a power cut. .NET has no call
/// for a directory, and its own file flush drops a failed fsync (EIO, ENOSPC) silently, which would report a save
/// as done whose bytes never reached the disk.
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

    public static void Flush(FileStream file)
    {
        file.Flush();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            file.Flush(flushToDisk: true);
            return;
        }
        var added = false;
        var handle = file.SafeFileHandle;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Fsync((int)handle.DangerousGetHandle()) != 0)
                throw new IOException($"Flushing '{file.Name}' to disk failed (errno {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

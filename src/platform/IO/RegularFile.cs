using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velkor.Platform.IO;

/// <summary>A file that may not be read: not a regular file, a link out of its folder, or too large.</summary>
public sealed class RefusedFileException(string message) : IOException(message);

/// <summary>
/// Reads and opens files that come from players' and designers' folders, where a name may stand for a pipe that never
/// ends a read, a device that never stops giving bytes, or a link to somewhere else. A symbolic link is followed only
/// to a file inside the allowed folder, and only a regular file is used. On Linux the file is opened first (never
/// following a link and never waiting on a pipe), and its kind and size are taken from the open handle, so a name
/// swapped between a check and the open cannot slip past either.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The whole file at <paramref name="path"/>, at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="RefusedFileException">The file is not one that may be read; the message says why.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">Reading failed.</exception>
    /// <exception cref="UnauthorizedAccessException">Reading is not allowed.</exception>
    public static byte[] ReadAll(string path, string allowedFolder, long maxBytes)
    {
        using var stream = OpenRead(path, allowedFolder, maxBytes);
        // Read into an array of the size it had when opened, so the usual read makes no second copy.
        var bytes = new byte[Math.Min(stream.Length, maxBytes)];
        var read = 0;
        int n;
        while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        if (read < bytes.Length) return bytes[..read];
        // The file may grow between the open and the read: never read past the cap.
        Span<byte> more = stackalloc byte[1];
        if (stream.Read(more) == 0) return bytes;
        if (read >= maxBytes) throw new RefusedFileException($"'{path}' is more than the limit of {maxBytes} bytes.");
        var grown = new byte[read + 1];
        bytes.CopyTo(grown, 0);
        grown[read] = more[0];
        return grown;
    }

    /// <summary>
    /// <paramref name="path"/> opened for reading, once it is known to be a regular file inside
    /// <paramref name="allowedFolder"/> of at most <paramref name="maxBytes"/>. The caller still reads no further
    /// than the cap, since the file may grow while it is open.
    /// </summary>
    /// <exception cref="RefusedFileException">The file is not one that may be read; the message says why.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    public static FileStream OpenRead(string path, string allowedFolder, long maxBytes)
    {
        var target = Target(path, allowedFolder) ?? throw new FileNotFoundException($"'{path}' does not exist.", path);
        if (!OperatingSystem.IsLinux()) return OpenByPath(path, target, maxBytes);
        var handle = OpenHandle(path, target, ReadOnly);
        try
        {
            var (kind, size) = Examine(handle, path);
            if (kind is not null) throw new RefusedFileException($"'{path}' is {kind}, not a regular file.");
            if (size > maxBytes) throw new RefusedFileException($"'{path}' is {size} bytes, more than the limit of {maxBytes}.");
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A file of the data folder opened for writing: created when missing, appended to when <paramref name="append"/>,
    /// and locked against other processes when <paramref name="exclusive"/> (an advisory lock the system drops when
    /// the process ends). A link is followed only to a regular file inside <paramref name="allowedFolder"/>.
    /// </summary>
    /// <exception cref="RefusedFileException">The name leads outside the folder or to no regular file.</exception>
    /// <exception cref="IOException">Opening failed, or another process holds the lock.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing is not allowed.</exception>
    public static FileStream OpenWrite(string path, string allowedFolder, bool append, bool exclusive = false, FileAccess access = FileAccess.Write)
    {
        var target = Target(path, allowedFolder) ?? Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(target)) throw new RefusedFileException($"'{path}' is a directory, not a regular file.");
            return new FileStream(target, append ? FileMode.Append : FileMode.OpenOrCreate, access,
                exclusive ? FileShare.None : FileShare.ReadWrite | FileShare.Delete, 1);
        }
        var flags = Create | (access == FileAccess.Write ? WriteOnly : access == FileAccess.Read ? ReadOnly : ReadWrite) | (append ? Append : 0);
        var handle = OpenHandle(path, target, flags);
        try
        {
            if (Examine(handle, path).Kind is { } kind) throw new RefusedFileException($"'{path}' is {kind}, not a regular file.");
            if (exclusive) Lock(handle, path);
            var stream = new FileStream(handle, access, 1);
            if (append) stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A new file at <paramref name="path"/>, made by this call: an existing name, a link included, fails the call
    /// rather than being written through.
    /// </summary>
    /// <exception cref="IOException">The name exists, or creating failed.</exception>
    public static FileStream CreateNew(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        var handle = OpenHandle(path, Path.GetFullPath(path), Create | Exclusive | WriteOnly);
        return new FileStream(handle, FileAccess.Write, 1);
    }

    /// <summary>The full path to open: the name itself, or where a link inside the folder leads; null when nothing is there.</summary>
    static string? Target(string path, string allowedFolder)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return Path.Exists(path) ? Path.GetFullPath(path) : null;
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName
            ?? throw new RefusedFileException($"'{path}' is a symbolic link that leads nowhere.");
        if (!Inside(target, allowedFolder))
            throw new RefusedFileException($"'{path}' is a symbolic link to '{target}', outside '{allowedFolder}'.");
        return target;
    }

    // Where the system cannot open without following links, the path is checked and then opened.
    static FileStream OpenByPath(string path, string target, long maxBytes)
    {
        if (Directory.Exists(target)) throw new RefusedFileException($"'{path}' is a directory, not a regular file.");
        var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        if (stream.Length > maxBytes)
        {
            stream.Dispose();
            throw new RefusedFileException($"'{path}' is {new FileInfo(target).Length} bytes, more than the limit of {maxBytes}.");
        }
        return stream;
    }

    static bool Inside(string target, string folder)
    {
        foreach (var root in Roots(folder))
        {
            var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            if (Path.GetFullPath(target).StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // The folder as named and, when it is itself reached through a link, where it really is.
    static IEnumerable<string> Roots(string folder)
    {
        var full = Path.GetFullPath(folder);
        yield return full;
        if (Directory.Exists(full) && Directory.ResolveLinkTarget(full, returnFinalTarget: true) is { } real) yield return real.FullName;
    }

    /// <summary>
    /// Opens <paramref name="target"/> without following a link in its last part and without waiting for a pipe's
    /// other end, so a name swapped for a link or a FIFO after <see cref="Target"/> fails here instead of hanging.
    /// </summary>
    static SafeFileHandle OpenHandle(string path, string target, int flags)
    {
        var fd = open(target, flags | noFollow | NonBlocking | CloseOnExec, 0x1B6);
        if (fd >= 0)
        {
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            // Reads and writes of a regular file never wait anyway; clearing the flag keeps later writes plain.
            _ = fcntl(fd, SetFlags, fcntl(fd, GetFlags, 0) & ~NonBlocking);
            return handle;
        }
        var errno = Marshal.GetLastPInvokeError();
        var reason = Marshal.GetPInvokeErrorMessage(errno);
        throw errno switch
        {
            NoEntry => new FileNotFoundException($"'{path}' does not exist.", path),
            // A link put in the name's place after it was looked at.
            TooManyLinks => new RefusedFileException($"'{path}' became a symbolic link while it was being opened."),
            // A FIFO without a reader, opened for writing.
            NoDeviceOrAddress => new RefusedFileException($"'{path}' is a FIFO, not a regular file."),
            IsADirectory => new RefusedFileException($"'{path}' is a directory, not a regular file."),
            AccessDenied or NotPermitted or ReadOnlyFileSystem => new UnauthorizedAccessException($"'{path}' cannot be opened: {reason}."),
            _ => new IOException($"'{path}' cannot be opened: {reason}."),
        };
    }

    /// <summary>What the open file is when it is no regular file ("a FIFO", "a device"...), or null; and its size.</summary>
    static (string? Kind, long Size) Examine(SafeFileHandle handle, string path)
    {
        // statx's layout is the same on every Linux architecture: the mode is the 16 bits at byte 28, the size the
        // 64 bits at byte 40.
        var buffer = new byte[256];
        int result;
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            result = statx((int)handle.DangerousGetHandle(), "", EmptyPath, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the length the runtime reports stands in.
            return (null, RandomAccess.GetLength(handle));
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        if (result != 0) throw new IOException($"'{path}' cannot be examined (error {Marshal.GetLastPInvokeError()}).");
        var kind = (BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)) & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a directory",
            _ => "not a file",
        };
        return (kind, (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(40)));
    }

    static void Lock(SafeFileHandle handle, string path)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        throw new IOException($"'{path}' is locked by another process.");
    }

    const int ReadOnly = 0;
    const int WriteOnly = 1;
    const int ReadWrite = 2;
    const int Create = 0x40;
    const int Exclusive = 0x80;
    const int Append = 0x400;
    const int NonBlocking = 0x800;
    const int CloseOnExec = 0x80000;
    // The one open flag whose value differs between the Linux architectures the game ships for.
    static readonly int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    const int GetFlags = 3;
    const int SetFlags = 4;
    const int LockExclusive = 2;
    const int LockNonBlocking = 4;
    const int EmptyPath = 0x1000;
    const uint StatxType = 1;
    const uint StatxSize = 0x200;
    const int NotPermitted = 1;
    const int NoEntry = 2;
    const int NoDeviceOrAddress = 6;
    const int AccessDenied = 13;
    const int IsADirectory = 21;
    const int ReadOnlyFileSystem = 30;
    const int TooManyLinks = 40;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int argument);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}

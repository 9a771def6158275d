using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velkor.Platform.IO;

/// <summary>A file that may not be read: not a regular file, a link out of its folder, or too large.</summary>
public sealed class RefusedFileException(string message) : IOException(message);

/// <summary>
/// Reads files that come from players' and designers' folders, where a name may stand for a pipe that never ends
/// a read, a device that never stops giving bytes, or a link to somewhere else. Only a regular file is opened; a
/// symbolic link is followed only to a regular file inside the allowed folder; and a file over the size cap is
/// refused before it is read.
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
        var info = new FileInfo(path);
        if (!Path.Exists(path) && info.LinkTarget is null) throw new FileNotFoundException($"'{path}' does not exist.", path);
        if (info.LinkTarget is not null)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName
                ?? throw new RefusedFileException($"'{path}' is a symbolic link that leads nowhere.");
            if (!Inside(target, allowedFolder))
                throw new RefusedFileException($"'{path}' is a symbolic link to '{target}', outside '{allowedFolder}'.");
        }
        if (Kind(path) is { } other) throw new RefusedFileException($"'{path}' is {other}, not a regular file.");
        info.Refresh();
        if (info.Length > maxBytes) throw new RefusedFileException($"'{path}' is {info.Length} bytes, more than the limit of {maxBytes}.");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        // The file may grow between the check and the read: never read past the cap.
        var bytes = new byte[Math.Min(info.Length, maxBytes) + 1];
        var read = 0;
        int n;
        while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        if (read > maxBytes) throw new RefusedFileException($"'{path}' is more than the limit of {maxBytes} bytes.");
        return read == bytes.Length ? bytes : bytes[..read];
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

    /// <summary>What the path is when it is no regular file ("a FIFO", "a device"...), or null.</summary>
    static string? Kind(string path)
    {
        if (Directory.Exists(path)) return "a directory";
        if (!OperatingSystem.IsLinux()) return null;
        // statx's layout is the same on every Linux architecture; the mode is the 16 bits at byte 28.
        var buffer = new byte[256];
        int result;
        try
        {
            result = statx(AtCurrentDirectory, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the size cap is then the only guard.
            return null;
        }
        if (result != 0) throw new IOException($"'{path}' cannot be examined (error {Marshal.GetLastPInvokeError()}).");
        return (BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)) & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a directory",
            _ => "not a file",
        };
    }

    const int AtCurrentDirectory = -100;
    const uint StatxType = 1;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}

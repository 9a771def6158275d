using Velkor.Platform.IO;
using Velkor.Platform.Logging;
using Velkor.Platform.Prefs;

namespace Velkor.Desktop;

/// <summary>
/// The data directory of one run: the lock that keeps a second instance out of it, and the log file. A directory
/// that cannot be written does not stop the game: it says so once, plays on with the log on the console only,
/// and each save is refused with a line of its own.
/// </summary>
sealed class DataStorage : IDisposable
{
    readonly FileStream? lockFile;

    DataStorage(FileStream? lockFile, FileLogSink? logSink)
    {
        this.lockFile = lockFile;
        LogSink = logSink;
    }

    public FileLogSink? LogSink { get; }

    /// <summary>The storage of the run, or null (after a line on standard error) when another instance holds the directory.</summary>
    public static DataStorage? Open(DesktopGame game, HostOptions options)
    {
        string? unwritable = null;
        FileStream? held = null;
        // Scenes that keep no progress of their own (the check scenes) run side by side without a data directory.
        if (options.Scene == HostOptions.GameScene || options.DataDirectory is not null)
        {
            if (options.DataDirectory is null && OperatingSystem.IsMacOS()) CarryOver(game);
            var directory = game.DataDirectory(options.DataDirectory);
            unwritable = WriteProblem(directory);
            if (!TryLock(directory, game.FileName + ".lock", out held))
            {
                Console.Error.WriteLine($"Another instance of the game is using the data directory '{directory}'; close it first, or pass another --data-dir.");
                return null;
            }
        }

        FileLogSink? sink = null;
        if (options.EffectiveLogFile(game) is { } logFile)
        {
            try
            {
                // The log of the data directory keeps to it; a --log FILE is wherever its user pointed it.
                if (options.LogFile is null) KeepSmall(logFile);
                sink = options.LogFile is null
                    ? new FileLogSink(logFile, RegularFile.OpenWrite(logFile, game.DataDirectory(options.DataDirectory), append: true))
                    : new FileLogSink(logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (unwritable is null) Console.Error.WriteLine($"Cannot write the log file '{logFile}' ({e.Message}); the log goes to the console only.");
            }
        }
        if (unwritable is not null)
            Console.Error.WriteLine($"The data directory '{game.DataDirectory(options.DataDirectory)}' cannot be written ({unwritable}): nothing will be saved"
                + (sink is null ? ", and the log goes to the console only." : $"; the log goes to '{sink.Path}'."));
        return new DataStorage(held, sink);
    }

    const long LogFileLimit = 4 << 20;

    /// <summary>The log the game keeps by itself grows run after run: past 4 MiB it becomes NAME.log.old and starts anew.</summary>
    static void KeepSmall(string logFile)
    {
        if (new FileInfo(logFile) is { Exists: true, Length: > LogFileLimit }) File.Move(logFile, logFile + ".old", overwrite: true);
    }

    static void CarryOver(DesktopGame game)
    {
        try
        {
            if (ConfigDirectory.CarryOverEarlierMacFiles(appName: game.FileName, macFolderName: game.Title) is { } earlier)
                Console.WriteLine($"Progress carried over from '{earlier}' to '{game.DataDirectory(null)}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not carry the earlier progress over to '{game.DataDirectory(null)}' ({e.Message}); the game starts afresh there.");
        }
    }

    /// <summary>Why nothing can be written in <paramref name="directory"/>, or null when a file can be made there.</summary>
    static string? WriteProblem(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            using var probe = new FileStream(Path.Combine(directory, $".write-check-{Environment.ProcessId}"), FileMode.Create,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>False when another process holds the lock; a directory that cannot hold a lock file is played unlocked.</summary>
    static bool TryLock(string directory, string lockName, out FileStream? held)
    {
        held = null;
        var path = Path.Combine(directory, lockName);
        try
        {
            // An exclusive open is an advisory lock (flock) that the system drops when the process ends, however it ends.
            held = RegularFile.OpenWrite(path, directory, append: false, exclusive: true, FileAccess.ReadWrite);
            TakeOver(held);
            return true;
        }
        catch (RefusedFileException e)
        {
            Console.Error.WriteLine($"The lock file is refused ({e.Message}); the game plays without keeping a second instance out. Remove '{path}' to have it made afresh.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path)) return true;
        }
        try
        {
            // The file is there: either another instance holds it, or it cannot be opened for writing here.
            held = RegularFile.OpenWrite(path, directory, append: false, exclusive: true, FileAccess.Read);
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or RefusedFileException)
        {
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes this process's id into the lock just taken, and clears what the run before it left in the temporary
    /// folder if it was killed: the runtime's debugger pipes and diagnostic socket, which only a clean exit removes.
    /// Holding the lock proves that run has ended; a process id in use again is left alone.
    /// </summary>
    static void TakeOver(FileStream held)
    {
        try
        {
            var buffer = new byte[16];
            var read = held.Read(buffer);
            held.SetLength(0);
            held.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            held.Flush();
            if (!OperatingSystem.IsLinux()
                || !int.TryParse(buffer.AsSpan(0, read), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var previous)
                || previous <= 0 || previous == Environment.ProcessId || Directory.Exists($"/proc/{previous}"))
                return;
            var temp = Path.GetTempPath();
            // Named by process id and the process's start key: clr-debug-pipe-PID-KEY-in, dotnet-diagnostic-PID-KEY-socket.
            var leftovers = Directory.EnumerateFileSystemEntries(temp, $"clr-debug-pipe-{previous}-*")
                .Concat(Directory.EnumerateFileSystemEntries(temp, $"dotnet-diagnostic-{previous}-*-socket")).ToList();
            foreach (var file in leftovers)
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another user's, or gone already.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without the id; only the tidying is lost.
        }
    }

    public void Dispose()
    {
        LogSink?.Dispose();
        lockFile?.Dispose();
    }
}

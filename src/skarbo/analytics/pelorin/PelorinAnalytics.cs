using System.Buffers;
using System.Text.Json;
using Velkor.Platform;
using Velkor.Platform.IO;
using Velkor.Platform.Prefs;

namespace Pelorin;

/// <summary>
/// The publisher's analytics facade, as the game sees it: four calls, each recorded as one JSON line (event name,
/// level id where there is one, UTC time) in <c>analytics.jsonl</c> beside the preferences, and as an info line in
/// the engine log. Main thread only.
/// </summary>
public static class PelorinAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Where the file goes; when unset, the directory of the current engine's preference store.</summary>
    public static string? Directory { get; set; }

    /// <summary>The clock that stamps the lines; tests replace it.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static void LevelStarted(int levelId) => Record("level_started", levelId);

    public static void GameplayStarted() => Record("gameplay_started", null);

    public static void LevelCompleted() => Record("level_completed", null);

    public static void LevelFailed() => Record("level_failed", null);

    /// <summary>The file the lines go to, or null when there is nowhere to put them.</summary>
    public static string? FilePath
    {
        get
        {
            var directory = Directory ?? Engine.Current?.GetSystem<PreferenceStore>()?.Directory;
            if (directory is null) return null;
            if (!ReferenceEquals(directory, pathDirectory))
            {
                pathDirectory = directory;
                path = Path.Combine(directory, FileName);
            }
            return path;
        }
    }

    // The open file, the JSON writer and its buffer are kept from call to call, so that a call in the middle of a
    // level allocates nothing; engines on other threads (tests) may call too, hence the lock.
    static readonly Lock gate = new();
    static readonly ArrayBufferWriter<byte> buffer = new(128);
    static Utf8JsonWriter? json;
    static FileStream? file;
    static string? filePath;
    static string? pathDirectory;
    static string? path;

    static void Record(string name, int? levelId)
    {
        if (levelId is { } id) Velkor.Platform.Logging.Log.Info($"Pelorin: {name} (level id {id})");
        else Velkor.Platform.Logging.Log.Info($"Pelorin: {name}");
        lock (gate)
        {
            var target = FilePath;
            if (target is null)
            {
                Velkor.Platform.Logging.Log.Warning($"Pelorin: no data directory, so '{name}' was not written to {FileName}.");
                return;
            }
            try
            {
                var stream = Open(target);
                WriteLine(name, levelId, Clock.GetUtcNow());
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The publisher's calls never stop the game; the line is lost and the log says so.
                Close();
                Velkor.Platform.Logging.Log.Error($"Pelorin: could not append '{name}' to {target}: {e.Message}");
            }
        }
    }

    static FileStream Open(string target)
    {
        if (file is not null && string.Equals(filePath, target, StringComparison.Ordinal)) return file;
        Close();
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // A link planted in the data folder may not carry the lines anywhere outside it.
        file = RegularFile.OpenWrite(target, Path.GetDirectoryName(target)!, append: true);
        filePath = target;
        return file;
    }

    static void Close()
    {
        file?.Dispose();
        file = null;
        filePath = null;
    }

    static void WriteLine(string name, int? levelId, DateTimeOffset time)
    {
        buffer.ResetWrittenCount();
        if (json is null) json = new Utf8JsonWriter(buffer);
        else json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("event", name);
        if (levelId is { } id) json.WriteNumber("levelId", id);
        Span<char> stamp = stackalloc char[32];
        time.UtcDateTime.TryFormat(stamp, out var written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        json.WriteString("time", stamp[..written]);
        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
    }

    internal static byte[] Line(string name, int? levelId, DateTimeOffset time)
    {
        lock (gate)
        {
            WriteLine(name, levelId, time);
            return buffer.WrittenSpan.ToArray();
        }
    }
}

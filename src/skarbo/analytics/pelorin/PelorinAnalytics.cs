using System.Buffers;
using System.Text.Json;
using Velkor.Platform;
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
            return directory is null ? null : Path.Combine(directory, FileName);
        }
    }

    static void Record(string name, int? levelId)
    {
        var line = Line(name, levelId, Clock.GetUtcNow());
        var path = FilePath;
        Velkor.Platform.Logging.Log.Info(levelId is { } id ? $"Pelorin: {name} (level id {id})" : $"Pelorin: {name}");
        if (path is null)
        {
            Velkor.Platform.Logging.Log.Warning($"Pelorin: no data directory, so '{name}' was not written to {FileName}.");
            return;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The publisher's calls never stop the game; the line is lost and the log says so.
            Velkor.Platform.Logging.Log.Error($"Pelorin: could not append '{name}' to {path}: {e.Message}");
        }
    }

    internal static byte[] Line(string name, int? levelId, DateTimeOffset time)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            if (levelId is { } id) json.WriteNumber("levelId", id);
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, .. "\n"u8];
    }
}

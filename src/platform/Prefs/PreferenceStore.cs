using System.Buffers;
using System.Text;
using Velkor.Platform.IO;

namespace Velkor.Platform.Prefs;

/// <summary>
/// The persistent preference store: integer, float and string values by string key, one entry per key, kept in
/// <c>prefs.json</c> of its directory. Main thread only.
/// </summary>
/// <remarks>
/// Each entry remembers the slot it was written in: reading it through another slot gives that slot's empty value
/// (0, 0 or the empty text), not the caller's default, which applies only to absent keys.
/// The file is read when the store is added to the engine (leftover temporary files of an interrupted save are
/// removed then; a file that is not a store is moved aside as <c>prefs.json.damaged-&lt;UTC time&gt;</c>, reported,
/// and the store starts empty; a file with some unreadable entries is moved aside the same way, but its readable
/// entries stay and are written back at the end of the first frame; a file of a newer format is read as far as
/// this format goes and never overwritten; only a regular file of the directory up to <see cref="MaxFileBytes"/> is
/// read, anything else is kept aside unread). It is written at the end of every frame that changed the store and at quit, after
/// the quit hooks: a temporary file in the same directory, flushed to disk, renamed over the old file, then the
/// directory flushed, so that a crash at any point leaves the old or the new file whole. A failed save is logged,
/// the old file stays, and the store tries again at its next change or at quit.
/// </remarks>
public sealed class PreferenceStore : EngineSystem
{
    public const string FileName = "prefs.json";

    /// <summary>The largest preference file read; a longer one is kept aside like a damaged one.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
    const string TempSuffix = ".tmp";

    static readonly UTF8Encoding strictUtf8 = new(false, throwOnInvalidBytes: true);

    readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    bool changedThisFrame;
    bool loaded;
    string? readOnlyReason = "could not be read at start and is kept as it was";

    public override int Order => SystemOrder.Preferences;

    public PreferenceStore(string directory)
    {
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
    }

    public string Directory { get; }

    public string FilePath { get; }

#pragma warning disable RS0030 // The name of a kept-aside file tells the player's support when it happened: wall-clock time.
    /// <summary>The wall clock that stamps the name of a kept-aside file; tests set one that stands still.</summary>
    internal Func<DateTime> WallClock { get; init; } = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>Changes not yet saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Whether saving is off because the file could not be read and must not be overwritten.</summary>
    public bool IsReadOnly { get; private set; }

    public int Count => entries.Count;

    public IEnumerable<string> Keys => entries.Keys;

    public bool HasKey(string key) => entries.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (entries.Remove(Key(key))) Changed();
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        Changed();
    }

    /// <summary>The slot <paramref name="key"/> was written in, or null when it holds nothing.</summary>
    public PrefSlot? SlotOf(string key) => entries.TryGetValue(Key(key), out var e) ? e.Slot : null;

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) =>
        entries.TryGetValue(Key(key), out var e) ? e.Slot == PrefSlot.Int ? e.Int : 0 : defaultValue;

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) =>
        entries.TryGetValue(Key(key), out var e) ? e.Slot == PrefSlot.Float ? e.Float : 0f : defaultValue;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        entries.TryGetValue(Key(key), out var e) ? e.Slot == PrefSlot.String ? e.String! : "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefEntry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireUnicode(value, "value", key);
        Set(key, PrefEntry.OfString(value));
    }

    void Set(string key, in PrefEntry entry)
    {
        key = Key(key);
        if (entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        RequireUnicode(key, "key", key);
        entries[key] = entry;
        Changed();
    }

    static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    static void RequireUnicode(string text, string what, string key)
    {
        // A lone surrogate is no Unicode text; it could not be written and read back as it was.
        try
        {
            strictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException($"The preference {what} of '{key}' holds a lone surrogate, which is not Unicode text and cannot be stored.", what);
        }
    }

    void Changed()
    {
        IsDirty = true;
        changedThisFrame = true;
    }

    protected internal override void OnAdded() => Load();

    void Load()
    {
        if (loaded) return;
        loaded = true;
        RemoveLeftoverTemporaries();
        byte[] bytes;
        try
        {
            if (!Path.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null) return;
            bytes = RegularFile.ReadAll(FilePath, Directory, MaxFileBytes);
        }
        catch (RefusedFileException e)
        {
            KeepDamaged(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            Log($"The preference file '{FilePath}' cannot be read ({e.Message}); the store starts empty and will not overwrite it.");
            return;
        }
        PrefsReadResult read;
        try
        {
            read = PrefsFile.ReadLenient(bytes);
        }
        catch (FormatException e)
        {
            KeepDamaged(e.Message);
            return;
        }
        foreach (var (k, v) in read.Entries) entries[k] = v;
        if (read.IsNewer)
        {
            IsReadOnly = true;
            // Said once here; the saves it refuses later say nothing more.
            readOnlyReason = null;
            Engine.Log.Warning($"The preference file '{FilePath}' was written by a newer version of the game (format {read.Format}); "
                + "it is read as far as this version understands it, and nothing will be saved over it.", this);
            return;
        }
        if (read.BadEntries.Count == 0) return;
        // The readable entries stay and are written back as a whole file; the damaged original is kept aside.
        if (KeepDamaged(string.Join("; ", read.BadEntries), $"the store keeps its other {entries.Count} entr{(entries.Count == 1 ? "y" : "ies")}"))
            Changed();
    }

    void RemoveLeftoverTemporaries()
    {
        if (!System.IO.Directory.Exists(Directory)) return;
        foreach (var tmp in System.IO.Directory.EnumerateFiles(Directory, FileName + TempSuffix + "*"))
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log($"Cannot remove the leftover temporary preference file '{tmp}': {e.Message}", warning: true);
            }
        }
    }

    /// <summary>Moves the file aside; false when that failed and saving is off.</summary>
    bool KeepDamaged(string reason, string? kept = null)
    {
        kept ??= "the store starts empty";
        var name = KeptAside.Name(FilePath, WallClock());
        for (var n = 0; n < 1000; n++)
        {
            var aside = name + (n == 0 ? "" : $"-{n}");
            try
            {
                // Never over an earlier damaged copy: each one is somebody's lost data.
                File.Move(FilePath, aside, overwrite: false);
                Log($"The preference file '{FilePath}' is damaged ({reason}); it was kept as '{aside}' and {kept}.");
                return true;
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                IsReadOnly = true;
                Log($"The preference file '{FilePath}' is damaged ({reason}) and could not be moved aside to '{aside}' ({e.Message}); {kept} and will not overwrite it.");
                return false;
            }
        }
        IsReadOnly = true;
        Log($"The preference file '{FilePath}' is damaged ({reason}) and no free name was left to keep it aside; the store will not overwrite it.");
        return false;
    }

    /// <summary>Writes the store now; false when it failed (logged) or saving is off. The old file stays on failure.</summary>
    public bool Save()
    {
        if (IsReadOnly)
        {
            if (readOnlyReason is not null) Log($"The preferences were not saved: '{FilePath}' {readOnlyReason}.");
            return false;
        }
        var tmp = FilePath + TempSuffix;
        try
        {
            buffer.ResetWrittenCount();
            PrefsFile.Write(entries, buffer);
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = CreateTemporary(tmp))
            {
                stream.Write(buffer.WrittenSpan);
                DirectorySync.Flush(stream);
            }
            File.Move(tmp, FilePath, overwrite: true);
            DirectorySync.Flush(Directory);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"Saving the preferences to '{FilePath}' failed: {e.Message}. The previous file is unchanged.");
            try
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    /// <summary>
    /// The temporary file, made afresh: a name already there (a leftover, or a link planted to have the save write
    /// through it) is removed, never written through, and a second one in its place fails the save.
    /// </summary>
    static FileStream CreateTemporary(string tmp)
    {
        try
        {
            return RegularFile.CreateNew(tmp);
        }
        catch (IOException) when (!System.IO.Directory.Exists(tmp) && (File.Exists(tmp) || new FileInfo(tmp).LinkTarget is not null))
        {
            File.Delete(tmp);
            return RegularFile.CreateNew(tmp);
        }
    }

    protected internal override void EndFrame()
    {
        if (!changedThisFrame) return;
        changedThisFrame = false;
        if (IsDirty) Save();
    }

    protected internal override void AppQuit()
    {
        changedThisFrame = false;
        if (IsDirty) Save();
    }

    void Log(string message, bool warning = false)
    {
        var log = Engine.Log;
        if (warning) log.Warning(message, this);
        else log.Error(message, this);
    }

    public override string ToString() => $"preferences '{FilePath}'";
}

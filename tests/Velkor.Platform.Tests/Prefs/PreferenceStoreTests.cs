/*
 * Exercises a PreferenceStore inside a headless host against real files in throwaway folders, and
 * checks what survives a save, a restart, a damaged file or a file the store may not replace. Many
 * tests follow one path: TempDir.Open adds a store, which loads its file during that call, the
 * test changes values, host.Step runs the end-of-frame save, and a second Open on the same folder
 * plays the next start. A file under test is therefore planted before the store is added. The log
 * and the folder's listing count as results beside the stored values. The last tests cover
 * ConfigDirectory, which picks the folder and copies a Mac's earlier files.
 */
using System.Text;
using CsCheck;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;
using Velkor.Platform.Prefs;

namespace Velkor.Platform.Tests.Prefs;

public class PreferenceStoreTests
{
    [Fact]
    public void Each_key_holds_one_entry_and_other_slots_read_as_their_empty_value()
    {
        using var dir = new TempDir();
        var (host, store) = dir.Open();
        // Using declarations are disposed in reverse order, so the host finishes, with any save at
        // quit, before dir deletes the folder.
        using var _ = host;
        store.SetInt("n", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "text");

        // The caller's default applies to an absent key alone. "n" exists as an int, so GetFloat
        // gives 0 rather than 9 and GetString gives "" rather than "d".
        Assert.Equal((5, 0f, ""), (store.GetInt("n", 9), store.GetFloat("n", 9f), store.GetString("n", "d")));
        Assert.Equal((0, 1.5f, ""), (store.GetInt("f", 9), store.GetFloat("f", 9f), store.GetString("f", "d")));
        Assert.Equal((0, 0f, "text"), (store.GetInt("s", 9), store.GetFloat("s", 9f), store.GetString("s", "d")));
        Assert.Equal((9, 9f, "d"), (store.GetInt("absent", 9), store.GetFloat("absent", 9f), store.GetString("absent", "d")));
        Assert.Equal((0, 0f, ""), (store.GetInt("absent"), store.GetFloat("absent"), store.GetString("absent")));

        store.SetString("n", "now text"); // rewriting in another slot replaces the entry
        Assert.Equal((PrefSlot.String, 0), (store.SlotOf("n"), store.GetInt("n", 9)));
        Assert.True(store.HasKey("f"));
        store.DeleteKey("f");
        Assert.False(store.HasKey("f"));
        Assert.Equal(7f, store.GetFloat("f", 7f));
        // A high surrogate without its partner has no UTF-8 form. The store rejects the value
        // before it changes anything, so the key stays absent.
        Assert.Throws<ArgumentException>(() => store.SetString("bad", "a\uD800b"));
        Assert.False(store.HasKey("bad"));
    }

    /// <summary>
    /// Draws an index and maps it to a value, so each listed value is equally likely. At least one
    /// value is needed, or the index range would be empty.
    /// </summary>
    static Gen<T> Pick<T>(params T[] values) => Gen.Int[0, values.Length - 1].Select(i => values[i]);

    /// <summary>
    /// One draw in five comes from the special values. They catch what ordinary numbers hide: NaN
    /// differs from itself, -0 equals 0 in a plain comparison, and the extremes and 0.1 show any
    /// digits lost on the way through text.
    /// </summary>
    static readonly Gen<float> floats = Gen.Frequency(
        (4, Gen.Float),
        (1, Pick(float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon, float.MaxValue, float.MinValue, 0.1f)));

    // Any Unicode scalar value, astral planes included; lone surrogates are no Unicode text.
    static readonly Gen<string> unicode = Gen.Int[0, 0x10FFFF - 0x800].Select(c => c >= 0xD800 ? c + 0x800 : c)
        .Array[0, 12].Select(cs => string.Concat(cs.Select(c => new Rune(c).ToString())));

    /// <summary>
    /// Op 0, 1 and 2 set an int, a float and a string, and 3 deletes. Every tuple carries a value
    /// for all the slots, though an operation uses at most one of them. The short key list makes
    /// repeats likely, so that overwriting and deleting existing keys get tested, while the unicode
    /// keys test how names are written to the file.
    /// </summary>
    static readonly Gen<(int Op, string Key, int I, float F, string S)> operation =
        Gen.Select(Gen.Int[0, 3], Gen.OneOf(Pick("a", "b", "c", "", "ключ", "🔑"), unicode), Gen.Int, floats, unicode);

    [Fact]
    public void Every_slot_round_trips_through_a_restart_over_random_operations()
    {
        operation.Array[1, 30].Sample(ops =>
        {
            using var dir = new TempDir();
            // Mirrors what the store should hold. Every write fills the unused slots with their
            // empty values, so a key rewritten in another slot must lose its old value in the
            // store too.
            var model = new Dictionary<string, (PrefSlot Slot, int I, float F, string S)>();
            var (host, store) = dir.Open();
            using (host)
            {
                foreach (var (op, key, i, f, s) in ops)
                {
                    switch (op)
                    {
                        case 0: store.SetInt(key, i); model[key] = (PrefSlot.Int, i, 0, ""); break;
                        case 1: store.SetFloat(key, f); model[key] = (PrefSlot.Float, 0, f, ""); break;
                        case 2: store.SetString(key, s); model[key] = (PrefSlot.String, 0, 0, s); break;
                        default: store.DeleteKey(key); model.Remove(key); break;
                    }
                    // i is drawn for every operation, deletes included, so it can decide on a
                    // frame whatever op is. Zero and negative multiples of three count as well.
                    if (i % 3 == 0) host.Step(); // some changes saved at frame ends, the rest at quit
                }
            }

            var (again, reopened) = dir.Open();
            using (again)
            {
                // Loading what the store itself wrote must raise no warning or error, so a file
                // that was partly rejected fails here even if the values happen to match.
                Assert.DoesNotContain(again.Log.Entries, e => e.Level != LogLevel.Info);
                // The order of keys is not part of the contract, so both sides are sorted. Ordinal
                // sorting compares code units and keeps keys apart that a culture's rules might
                // treat as equal.
                Assert.Equal(model.Keys.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
                foreach (var (key, (slot, i, f, s)) in model)
                {
                    Assert.Equal(slot, reopened.SlotOf(key));
                    // The defaults -1 and "-" differ from the empty values 0 and "", so a key that
                    // was lost cannot pass for one that holds an empty slot.
                    Assert.Equal(i, reopened.GetInt(key, -1));
                    Assert.Equal(s, reopened.GetString(key, "-"));
                    var read = reopened.GetFloat(key, -1f);
                    // Comparing bits tells -0 from 0, which == would not. A NaN needs to come back
                    // as some NaN, not with the same bits.
                    Assert.True(float.IsNaN(f) ? float.IsNaN(read) : BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(read),
                        $"float {f:R} read back as {read:R}");
                }
            }
        }, iter: 150);
    }

    /// <summary>
    /// Changes the store from inside the quit hook. The value reaches the file only if the store's
    /// own save at quit comes after the components' hooks. Store has to be assigned before the host
    /// quits, as the hook uses it without a check.
    /// </summary>
    sealed class QuitWriter : SceneComponent
    {
        public PreferenceStore? Store;

        protected internal override void OnAppQuit() => Store!.SetString("quit", "written at quit");
    }

    [Fact]
    public void It_saves_at_the_end_of_a_frame_that_changed_it_and_at_quit_after_the_quit_hooks()
    {
        using var dir = new TempDir();
        var (host, store) = dir.Open();
        new SceneObject("w").AddComponent<QuitWriter>().Store = store;
        store.SetInt("level", 3);
        // Setting a value changes memory alone; the file appears when the frame ends.
        Assert.False(File.Exists(dir.PrefsFile));
        host.Step();
        Assert.Contains("\"level\"", File.ReadAllText(dir.PrefsFile));

        // A frame without changes leaves the file alone: a marker written behind the store's back stays.
        File.WriteAllText(dir.PrefsFile, """{"format":1,"entries":{"marker":{"int":1}}}""");
        host.Step(3);
        Assert.Contains("marker", File.ReadAllText(dir.PrefsFile));

        // The store has not read the marker file, so the save at quit writes what it has in
        // memory: the level from the first frame and the string added by the quit hook.
        host.Quit();
        var (again, reopened) = dir.Open();
        using (again)
            Assert.Equal(("written at quit", 3), (reopened.GetString("quit"), reopened.GetInt("level")));
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_at_start()
    {
        using var dir = new TempDir();
        // Plays a start after a save that was cut off while writing its temporary file. The
        // half-written text must neither be loaded nor be reported as a damaged preferences file.
        File.WriteAllText(dir.PrefsFile + ".tmp", "{ half a sav");
        var (host, store) = dir.Open();
        using var _ = host;
        Assert.False(File.Exists(dir.PrefsFile + ".tmp"));
        Assert.Equal(0, store.Count);
        Assert.Empty(dir.Damaged());
    }

    [Fact]
    public void A_failed_save_is_logged_keeps_the_old_file_and_is_retried_at_the_next_change()
    {
        using var dir = new TempDir();
        var (host, store) = dir.Open();
        using var _ = host;
        store.SetInt("a", 1);
        host.Step();
        // The bytes of a good save, with "a" at 1, to compare with after the failed one.
        var old = File.ReadAllBytes(dir.PrefsFile);

        // Something in the way of the temporary file makes writing it fail.
        Directory.CreateDirectory(dir.PrefsFile + ".tmp");
        store.SetInt("a", 2);
        host.Step();
        Assert.Equal(old, File.ReadAllBytes(dir.PrefsFile));
        // The store stays dirty after the failure, which keeps the unsaved change from being taken
        // for a saved one. The file still holds the earlier bytes because the save fails at the
        // temporary file, before the real one is replaced.
        Assert.True(store.IsDirty);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Saving the preferences") && e.Message.Contains(dir.PrefsFile));

        Directory.Delete(dir.PrefsFile + ".tmp");
        // With the obstacle gone, a new change leads to another attempt at the end of the frame.
        // It succeeds and clears IsDirty.
        store.SetInt("b", 1);
        host.Step();
        Assert.False(store.IsDirty);
        Assert.Contains("\"b\"", File.ReadAllText(dir.PrefsFile));
    }

    [Fact]
    public void The_first_save_makes_the_folder_and_DeleteAll_empties_the_store_for_good()
    {
        using var dir = new TempDir();
        // Two levels that do not exist yet, so the save has to create the parent as well.
        var first = Path.Combine(dir.Path, "new", "config");
        using (var host = new HeadlessHost())
        {
            var store = host.Engine.AddSystem(new PreferenceStore(first));
            // Adding a store to the engine leaves the disk alone; the folder is made by the first
            // save.
            Assert.False(System.IO.Directory.Exists(first));
            store.SetInt("a", 1);
            store.SetString("b", "two");
            host.Step();
            // Shows that both entries were saved, so that DeleteAll has something on disk to
            // remove. Without this, a store that had saved nothing would pass the check after the
            // restart.
            Assert.False(store.IsDirty);

            store.DeleteAll();
            Assert.Equal(0, store.Count);
            host.Step();
        }
        using (var again = new HeadlessHost())
        {
            var reopened = again.Engine.AddSystem(new PreferenceStore(first));
            // An emptied store is a valid file: it loads with no entries and without a single log
            // line.
            Assert.Equal((0, 0), (reopened.Count, again.Log.Entries.Count));
            reopened.DeleteAll(); // already empty: nothing to save
            Assert.False(reopened.IsDirty);
        }
    }

    /// <summary>A folder whose path leaves no room for the longer name of a kept-aside copy of its file.</summary>
    static string FolderWithoutRoomForKeptAsideNames(string under)
    {
        // The file's path stays within the system's limit of 4095 bytes, with room for the save's temporary name;
        // the kept-aside name, 29 bytes longer, does not.
        var path = under;
        // Each pass adds a separator and up to 200 letters, which keeps a folder name within
        // common limits. The last pass is cut so that the file's path comes to 4080: with ".tmp"
        // it is 4084 and still fits, while the 29 more of a kept-aside name make 4109, beyond
        // 4095.
        while (path.Length + 1 + PreferenceStore.FileName.Length < 4080)
            path = Path.Combine(path, new string('d', Math.Min(200, 4080 - path.Length - 2 - PreferenceStore.FileName.Length)));
        System.IO.Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Files the store could not read, or could not move aside when damaged: saving over them would lose what they
    /// hold, so whatever the store is asked to save, they are still there afterwards, in place or kept aside.
    /// </summary>
    [Theory]
    [InlineData("a loop of links")]
    [InlineData("damaged, with no room for the kept-aside name")]
    [InlineData("one bad entry, with no room for the kept-aside name")]
    [InlineData("damaged, with every kept-aside name taken")]
    public void A_file_that_could_not_be_read_or_kept_aside_is_never_overwritten(string kind)
    {
        using var temp = new TempDir();
        // The wording of kind steers the setup here and below, so rewording an InlineData text can
        // silently change which case is built.
        var folder = kind.Contains("no room") ? FolderWithoutRoomForKeptAsideNames(temp.Path) : temp.Path;
        var file = Path.Combine(folder, PreferenceStore.FileName);
        // The link's target is its own name, relative to its folder, so following it leads back to
        // itself and opening it fails.
        if (kind.StartsWith("a loop")) File.CreateSymbolicLink(file, PreferenceStore.FileName);
        else File.WriteAllText(file, kind.StartsWith("one bad") ? """{"format":1,"entries":{"n":{"int":3},"bad":{"int":"x"}}}""" : "{ half a fi");
        // A link is described by its target and not followed, since reading the looping one would
        // throw in the test itself.
        static string Held(string f) => new FileInfo(f).LinkTarget is { } to ? "a link to " + to : File.ReadAllText(f);
        var before = Held(file);
        // A fixed time makes the kept-aside name predictable, so the loop below can occupy it in
        // advance. It takes the plain name and then the suffixes -1 to -999, a thousand names in
        // all. The store gets the same instant through WallClock.
        var now = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        if (kind.Contains("every"))
            for (var n = 0; n < 1000; n++) File.WriteAllText($"{file}.damaged-20260304T050607.890Z{(n == 0 ? "" : $"-{n}")}", "an earlier one");

        using (var host = new HeadlessHost())
        {
            var store = host.Engine.AddSystem(new PreferenceStore(folder) { WallClock = () => now });
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(file));
            // A change gives the store something to save, and it is then asked three times: at the
            // end of a frame, by a direct call and at quit.
            store.SetInt("fresh", 1);
            host.Step();
            store.Save();
            host.Quit();
        }

        // The file may have stayed in place or been moved under a longer name, and either will do,
        // so every name that starts with the file's is searched. Temporary files do not count as a
        // kept copy.
        var names = System.IO.Directory.GetFiles(folder, PreferenceStore.FileName + "*").Where(f => !f.EndsWith(".tmp"));
        Assert.True(names.Any(f => Held(f) == before), $"{kind}: what the file held is gone");
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // A readable file with two entries. Cut in half, it gives the truncated case.
        var valid = Encoding.UTF8.GetBytes("""{"format":1,"entries":{"LevelInfo":{"string":"{\"CurrentLevelIndex\":2}"},"n":{"int":3}}}""");
        // Each row is a name for the failure message and the file's bytes. In the UTF-8 row, 0xC3
        // opens a two-byte sequence that 0x28 cannot continue. The last four rows are well-formed
        // JSON that breaks the format's own rules: an object at the top, a format of at least 1
        // given once, and entries that are an object.
        return new()
        {
            { "truncated", valid[..(valid.Length / 2)] },
            { "zero-filled", new byte[4096] },
            { "empty", [] },
            { "bad UTF-8", [.. "{\"format\":1,\"entries\":{\"k\":{\"string\":\""u8, 0xC3, 0x28, .. "\"}}}"u8] },
            { "deeply nested", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "format below 1", Encoding.UTF8.GetBytes("""{"format":0,"entries":{}}""") },
            { "format twice", Encoding.UTF8.GetBytes("""{"format":1,"format":1,"entries":{}}""") },
            { "entries not an object", Encoding.UTF8.GetBytes("""{"format":1,"entries":[]}""") },
        };
    }

    /// <summary>A file with one entry that cannot be read, beside a readable level record.</summary>
    [Theory]
    [InlineData("int holding text", "\"n\":{\"int\":\"3\"}")]
    [InlineData("fractional int", "\"n\":{\"int\":1.5}")]
    [InlineData("float holding a word", "\"n\":{\"float\":\"lots\"}")]
    [InlineData("unknown slot", "\"n\":{\"bool\":true}")]
    [InlineData("two values", "\"n\":{\"int\":1,\"float\":{\"deep\":[2]}}")]
    [InlineData("not an object", "\"n\":[1,2]")]
    [InlineData("duplicate key", "\"LevelInfo\":{\"int\":9},\"n\":{\"int\":1}")]
    public void A_bad_entry_keeps_the_readable_ones_and_the_whole_file_goes_aside(string kind, string badEntry)
    {
        using var dir = new TempDir();
        // With three dollar signs, a hole takes three braces, so the JSON's single and double
        // braces stay literal. The two braces after the hole close the entries and the file's
        // object.
        var bytes = Encoding.UTF8.GetBytes($$$"""{"format":1,"entries":{"LevelInfo":{"string":"{\"CurrentLevelIndex\":2}"},{{{badEntry}}}}}""");
        File.WriteAllBytes(dir.PrefsFile, bytes);
        var (host, store) = dir.Open();
        using (host)
        {
            // In the duplicate case this also shows that the first value wins: the later int 9 for
            // "LevelInfo" does not replace the string.
            Assert.Equal("{\"CurrentLevelIndex\":2}", store.GetString("LevelInfo"));
            // "n" is the bad entry in every case but the duplicate one, where it is a sound int
            // beside the repeated "LevelInfo".
            Assert.Equal(kind == "duplicate key", store.HasKey("n"));
            var kept = Assert.Single(dir.Damaged());
            Assert.Equal(bytes, File.ReadAllBytes(kept));
            // One error covers the whole incident, and it must name both the key at fault and the
            // path of the copy, so that a reader of the log can find the data.
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message;
            Assert.True(error.Contains(kind == "duplicate key" ? "\"LevelInfo\" appears twice" : "\"n\"") && error.Contains(kept), $"{kind}: {error}");
            // The readable entries are written back at once, so the next start finds them in place.
            host.Step();
            Assert.Contains("CurrentLevelIndex", File.ReadAllText(dir.PrefsFile));
        }
    }

    [Fact]
    public void A_file_of_a_newer_format_is_read_and_never_overwritten()
    {
        using var dir = new TempDir();
        // The format comes after the entries here, so the reader cannot count on seeing it first.
        // "mood" uses an unknown slot and "checksum" is an unknown property; under a newer format
        // neither makes the file damaged.
        var bytes = Encoding.UTF8.GetBytes("""{"entries":{"LevelInfo":{"string":"x"},"mood":{"colour":"red"}},"format":7,"checksum":"abc"}""");
        File.WriteAllBytes(dir.PrefsFile, bytes);
        var (host, store) = dir.Open();
        using (host)
        {
            Assert.Equal(("x", false, true), (store.GetString("LevelInfo"), store.HasKey("mood"), store.IsReadOnly));
            // Setting a value on a read-only store does not throw. The frame's end and the quit
            // that follow both leave the file as it is.
            store.SetString("LevelInfo", "y");
            host.Step();
            host.Quit();
            // One line says it, at start; the saves it refuses add none.
            var line = Assert.Single(host.Log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("newer version", line.Message);
        }
        // Comparing bytes proves that the parts this version does not understand survive too.
        Assert.Equal(bytes, File.ReadAllBytes(dir.PrefsFile));
        Assert.Empty(dir.Damaged());
    }

    /// <summary>Names that stand for something other than a regular file of the folder, or one too large.</summary>
    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("link to the zero device", "outside")]
    [InlineData("link to a file elsewhere", "outside")]
    [InlineData("directory", "a directory")]
    [InlineData("over 16 MiB", "more than the limit of 16777216")]
    public void A_file_that_is_no_regular_file_of_the_folder_is_refused_unread_and_kept_aside(string kind, string reason)
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        switch (kind)
        {
            case "fifo":
                // A FIFO is made by the mkfifo command, and its exit code shows that it worked.
                // Opening one to read normally blocks until a writer comes, so a store that opened
                // it would hang this test rather than fail it.
                Assert.Equal(0, System.Diagnostics.Process.Start("mkfifo", dir.PrefsFile)!.WaitForExitAndCode());
                break;
            case "link to the zero device":
                // The zero device delivers bytes without end, so a store that read until the end
                // of the file would not finish.
                File.CreateSymbolicLink(dir.PrefsFile, "/dev/zero");
                break;
            case "link to a file elsewhere":
                // The target is a valid preferences file, so its place outside the folder is the
                // one reason left to refuse it.
                File.WriteAllText(elsewhere.PrefsFile, """{"format":1,"entries":{}}""");
                File.CreateSymbolicLink(dir.PrefsFile, elsewhere.PrefsFile);
                break;
            case "directory":
                System.IO.Directory.CreateDirectory(dir.PrefsFile);
                break;
            default:
                // SetLength gives the file its size without writing the content from here. One
                // byte above the limit tests the boundary: 16 * 1024 * 1024 is 16777216.
                using (var big = File.Create(dir.PrefsFile)) big.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
        }
        var (host, store) = dir.Open();
        using (host)
        {
            Assert.Equal(0, store.Count);
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message;
            Assert.Contains(reason, error);
            // Damaged lists files and not directories, so it could not show a directory that was
            // moved aside.
            if (kind != "directory") Assert.Single(dir.Damaged());
        }
    }

    [Fact]
    public void A_link_to_a_regular_file_inside_the_folder_is_read()
    {
        using var dir = new TempDir();
        var real = Path.Combine(dir.Path, "saved", "real.json");
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{"format":1,"entries":{"n":{"int":4}}}""");
        // The link's target is an absolute path, but it lies below the store's folder. That makes
        // it acceptable, unlike the links that lead outside.
        File.CreateSymbolicLink(dir.PrefsFile, real);
        var (host, store) = dir.Open();
        using (host) Assert.Equal((4, 0), (store.GetInt("n"), host.Log.Entries.Count));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_reported_and_the_store_starts_empty(string kind, byte[] bytes)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.PrefsFile, bytes);
        var (host, store) = dir.Open();
        using (host)
        {
            Assert.Equal(0, store.Count);
            var kept = Assert.Single(dir.Damaged());
            Assert.Equal(bytes, File.ReadAllBytes(kept));
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message;
            Assert.True(error.Contains(dir.PrefsFile) && error.Contains(kept), $"{kind}: {error}");
            // The store works on after the damage: this saves a new file under the usual name,
            // which the test then damages in turn.
            store.SetInt("fresh", 1);
            host.Step();
        }

        // A second damaged file goes beside the first; the kept copy is never overwritten.
        File.WriteAllBytes(dir.PrefsFile, [1, 2, 3]);
        var (again, _) = dir.Open();
        using (again)
        {
            // The copies are told apart by content and not by position, since their names depend
            // on the time of each start.
            var both = dir.Damaged();
            Assert.Equal(2, both.Length);
            Assert.Contains(both, f => File.ReadAllBytes(f).SequenceEqual(bytes));
            Assert.Contains(both, f => File.ReadAllBytes(f).SequenceEqual(new byte[] { 1, 2, 3 }));
        }
    }

    /// <summary>
    /// The rows run through the order of choice. An explicit directory is used as given, while an
    /// XDG path gets "skarbo" added. A relative XDG path is passed over, and empty strings count as
    /// not set, so both lead to .config under the home folder. The variable comes from a function
    /// argument, which spares the test from changing the process environment.
    /// </summary>
    [Theory]
    [InlineData("/data/x", null, "/home/u", "/data/x")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/skarbo")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.config/skarbo")]
    [InlineData(null, null, "/home/u", "/home/u/.config/skarbo")]
    [InlineData("", "", "/home/u", "/home/u/.config/skarbo")]
    public void The_configuration_directory_is_the_option_then_xdg_then_home(string? dataDir, string? xdg, string home, string expected) =>
        Assert.Equal(expected, ConfigDirectory.Resolve(dataDir, name => name == "XDG_CONFIG_HOME" ? xdg : null, home, mac: false));

    /// <summary>
    /// The explicit directory still comes first on a Mac. Without it the XDG value is ignored, even
    /// though "/xdg" is absolute and would win elsewhere.
    /// </summary>
    [Theory]
    [InlineData("/data/x", "/data/x")]
    [InlineData(null, "/Users/u/Library/Application Support/Skarbo")]
    public void A_mac_keeps_its_data_in_application_support_whatever_xdg_says(string? dataDir, string expected) =>
        Assert.Equal(expected, ConfigDirectory.Resolve(dataDir, name => name == "XDG_CONFIG_HOME" ? "/xdg" : null, "/Users/u", mac: true));

    [Fact]
    public void A_mac_carries_the_earlier_files_over_once_and_keeps_them()
    {
        using var home = new TempFolder();
        // The place the files had under the rule for other systems, with no XDG variable set.
        var before = Path.Combine(home.Path, ".config", "skarbo");
        var now = Path.Combine(home.Path, "Library", "Application Support", "Skarbo");
        Directory.CreateDirectory(before);
        File.WriteAllText(Path.Combine(before, PreferenceStore.FileName), "old progress");
        File.WriteAllText(Path.Combine(before, "analytics.jsonl"), "old lines");
        File.WriteAllText(Path.Combine(before, "skarbo.log"), "not carried");
        string? NoXdg(string name) => null;

        // The result is the folder the files came from, or null when nothing was carried over. The
        // new folder does not exist yet, so the call has to create it.
        Assert.Equal(before, ConfigDirectory.CarryOverEarlierMacFiles(NoXdg, home.Path));
        Assert.Equal("old progress", File.ReadAllText(Path.Combine(now, PreferenceStore.FileName)));
        Assert.Equal("old lines", File.ReadAllText(Path.Combine(now, "analytics.jsonl")));
        Assert.False(File.Exists(Path.Combine(now, "skarbo.log")));
        // The files are copied and not moved, so the earlier folder stays complete.
        Assert.True(File.Exists(Path.Combine(before, PreferenceStore.FileName)));

        // Once the Mac's place has progress of its own, the earlier place is never read again.
        File.WriteAllText(Path.Combine(now, PreferenceStore.FileName), "new progress");
        File.WriteAllText(Path.Combine(before, PreferenceStore.FileName), "older still");
        // The preferences file already in the new place stops the copying. Both files were given
        // new text first, so a second copy would show up as "older still".
        Assert.Null(ConfigDirectory.CarryOverEarlierMacFiles(NoXdg, home.Path));
        Assert.Equal("new progress", File.ReadAllText(Path.Combine(now, PreferenceStore.FileName)));
    }
}

/*
 * Runs the program as a child process while its files are links, FIFOs or devices, or while it is
 * being signalled or killed. It shares the program copy and the Copy, Delete and Run helpers of
 * HostFailureTests, and renews the content folder before each test. Run waits for the program to
 * end; Start returns at once, so that a test can act in the middle of a run, with WaitFor watching
 * for a file the game writes. The tests need a Unix system, as they use mkfifo, /dev/zero and the
 * kill command.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Skarbo.Tests;

/// <summary>
/// A copy of the program run on what a hostile or careless user leaves in its folders, or does to it while it runs:
/// links, pipes and devices in place of files, a name swapped as the game starts, files planted mid-run, and
/// signals. Each run ends as it should, with a line for what was refused and nothing outside the folder touched.
/// </summary>
public sealed partial class HostileFilesTests : IClassFixture<HostFailureTests.ProgramCopy>, IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("skarbo-hostile-").FullName;
    readonly string program;
    readonly string data;

    public HostileFilesTests(HostFailureTests.ProgramCopy copy)
    {
        program = copy.Folder;
        // The copy is shared, and a former test may have changed its content, for instance by
        // turning Player.json into a link.
        HostFailureTests.Delete(Path.Combine(program, "content"));
        HostFailureTests.Copy(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(program, "content"));
        // Made before the program first starts, so that a test can plant files in it.
        data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
    }

    public void Dispose() => HostFailureTests.Delete(root);

    string Data(string name) => Path.Combine(data, name);

    (int Code, string Out, string Err) Run(params string[] args) =>
        HostFailureTests.Run(program, [.. args, "--data-dir", data]);

    /// <summary>
    /// Starts the program on this test's data directory without waiting for it. The caller has to
    /// see to its end, by waiting, a signal or a kill, because disposing a Process object does not
    /// stop the program.
    /// </summary>
    Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[Path.Combine(program, "Skarbo.dll"), .. args, "--data-dir", data]) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Drained as they come, so a full pipe never stalls the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Tests the condition every 20 ms, the first time at once, and throws after a minute, so a
    /// game that never gets there fails the test with the name of what was awaited.
    /// </summary>
    static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException($"waited a minute for {what}");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// A valid preference file with one entry the tests can recognise: if "marker" is still there
    /// after a run, the stored preferences were not lost.
    /// </summary>
    const string Stored = """{"format": 1, "entries": {"marker": {"int": 7}}}""";

    [Fact]
    public void A_link_inside_the_folder_is_read_as_its_target()
    {
        // The target is longer than the link's own name, which is all a size taken from the link would read.
        File.WriteAllText(Data("real.json"), Stored);
        // The target is relative, so it is looked up in the link's own folder. The link itself
        // measures 9 bytes, the length of "real.json", against the 48 characters of the stored
        // text.
        File.CreateSymbolicLink(Data("prefs.json"), "real.json");
        var player = HostFailureTests.ContentOf(program, "prefabs/Player.json");
        File.Move(player, player + ".real");
        File.CreateSymbolicLink(player, "Player.json.real");

        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--frames", "120");

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // A file of this name would mean that the preferences were taken for damaged and set
        // aside, as a text cut to 9 bytes would be.
        Assert.Empty(Directory.GetFiles(data, "prefs.json.damaged-*"));
        Assert.Contains("\"marker\"", File.ReadAllText(Data("prefs.json")));
        Assert.DoesNotContain("not loaded", stderr);
    }

    [Theory]
    [InlineData("/dev/zero", "'/dev/zero' is a character device, not a regular file")]
    [InlineData("fifo", "is a FIFO, not a regular file")]
    [InlineData("link out", "outside")]
    [InlineData("out of order", "script.txt:3: frame 5 comes after frame 9")]
    public void A_script_that_is_no_regular_file_or_out_of_order_is_refused_with_a_line(string kind, string reason)
    {
        var script = Path.Combine(root, "scripts", "script.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        switch (kind)
        {
            case "/dev/zero": script = kind; break;
            // Mode 0x180 is octal 600, read and write for the owner; C# has no octal literals.
            // Nothing opens the other end of this FIFO, so a program that simply opened it to read
            // would wait for ever.
            case "fifo": Assert.Equal(0, mkfifo(script, 0x180)); break;
            // The link lies in "scripts" and its target one folder up, which is the "outside" of
            // the message. The target holds a valid step, so the refusal can only be about the
            // place.
            case "link out": File.CreateSymbolicLink(script, Path.Combine(root, "elsewhere.txt")); File.WriteAllText(Path.Combine(root, "elsewhere.txt"), "1 down\n"); break;
            // The third line goes back from frame 9 to frame 5. The run lasts only 5 frames, so
            // the order must be checked before the step of frame 9 falls due.
            default: File.WriteAllText(script, "1 move 10 10\n9 down\n5 up\n"); break;
        }

        var (code, _, stderr) = Run("--headless", "--frames", "5", "--input-script", script);

        Assert.True(code == 2, $"{kind}: exit {code}\n{stderr}");
        Assert.Contains(reason, stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public void A_script_far_larger_than_the_heap_streams_through()
    {
        // Three million steps: some 40 MB of text, held whole as lines and steps well over the heap allowed here.
        var script = Path.Combine(root, "long.txt");
        using (var w = new StreamWriter(script))
            for (var i = 1; i <= 3_000_000; i++) w.Write($"{i} move {i % 540} 480\n");

        // The runtime reads this limit as hexadecimal: 0xA000000 is 167,772,160 bytes, or 160 MiB.
        // The shared Run is called directly because this class's own Run takes no environment.
        var (code, stdout, stderr) = HostFailureTests.Run(program, ["--headless", "--frames", "200", "--input-script", script, "--data-dir", data],
            new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0xA000000" });

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
    }

    [Fact]
    public async Task Swapping_the_preference_file_for_a_fifo_as_the_game_starts_never_hangs_it()
    {
        using var stop = new CancellationTokenSource();
        var swapper = Task.Run(() =>
        {
            // The FIFO and the file are each made under another name and then moved over
            // prefs.json. A move within one folder replaces the name in one step, so the game
            // meets either of them complete and never a half-written file.
            var (fifo, file) = (Data("swap.fifo"), Data("swap.file"));
            while (!stop.IsCancellationRequested)
            {
                // If the FIFO cannot be made, this turn goes on with the plain file alone.
                if (mkfifo(fifo, 0x180) == 0) File.Move(fifo, Data("prefs.json"), overwrite: true);
                File.WriteAllText(file, Stored);
                File.Move(file, Data("prefs.json"), overwrite: true);
            }
        });
        try
        {
            // Whether a swap falls between the game's check of the file and its opening is a
            // matter of timing, so the start is tried twelve times. A start that hangs on the FIFO
            // runs into the time limit of Run.
            for (var i = 0; i < 12; i++)
            {
                var (code, _, stderr) = Run("--headless", "--frames", "1");
                Assert.True(code == 0, $"start {i}: exit {code}\n{stderr}");
            }
        }
        finally
        {
            // The swapper must have stopped before Dispose deletes the folder it writes to.
            // Awaiting it also brings up an exception it may have thrown.
            await stop.CancelAsync();
            await swapper;
        }
    }

    [Fact]
    public void A_temporary_file_planted_as_a_link_mid_run_is_replaced_not_written_through()
    {
        var victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "untouched");
        using var game = Start("--headless", "--autoplay", "--frames", "3000");
        // The store has read its file and cleared leftovers by the time the first level has started.
        WaitFor(() => File.Exists(Data("analytics.jsonl")), "the first level");
        // The link leads out of the data directory, so a save that simply opened this name for
        // writing would overwrite victim.txt.
        File.CreateSymbolicLink(Data("prefs.json.tmp"), victim);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)));

        Assert.Equal(0, game.ExitCode);
        Assert.Equal("untouched", File.ReadAllText(victim));
        // The link went the way of every leftover: the save that met it removed it and wrote a file of its own.
        Assert.False(Path.Exists(Data("prefs.json.tmp")) || new FileInfo(Data("prefs.json.tmp")).LinkTarget is not null);
        // The preference file must be a file of its own: had the save moved the planted link into
        // place, prefs.json would now have a link target.
        Assert.Null(new FileInfo(Data("prefs.json")).LinkTarget);
        // Parsing throws on a text that is cut short or malformed, so this line is itself the
        // check that the save is whole.
        JsonDocument.Parse(File.ReadAllText(Data("prefs.json"))).Dispose();
    }

    [Fact]
    public void Lock_log_and_analytics_links_out_of_the_folder_are_refused_with_a_line()
    {
        var outside = Directory.CreateDirectory(Path.Combine(root, "outside")).FullName;
        foreach (var name in new[] { "skarbo.lock", "skarbo.log", "analytics.jsonl" })
        {
            // The targets start out empty, so a single byte written through a link shows in the
            // length check below.
            File.WriteAllText(Path.Combine(outside, name), "");
            File.CreateSymbolicLink(Data(name), Path.Combine(outside, name));
        }

        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--frames", "600");

        // None of the three refusals is fatal: the game plays on without the lock, the log file or
        // the analytics and still exits with 0.
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.All(Directory.GetFiles(outside), f => Assert.Equal(0, new FileInfo(f).Length));
        Assert.Contains("The lock file is refused", stderr);
        Assert.Contains("Cannot write the log file", stderr);
        Assert.Contains("Pelorin: could not append 'level_started'", stdout + stderr);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_quits_through_the_quit_hooks_and_exits_0(string signal)
    {
        // No frame limit is given, so only the signal can end this run within the minute allowed
        // below.
        using var game = Start("--headless", "--autoplay");
        WaitFor(() => File.Exists(Data("analytics.jsonl")), "the first level");
        // Process.Kill would send SIGKILL, which a program cannot handle, so the kill command
        // sends the signal by its name.
        using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end on the signal");

        Assert.Equal(0, game.ExitCode);
        Assert.Contains($"Quitting on SIG{signal}", File.ReadAllText(Data("skarbo.log")));
        // The save made on quitting must be complete JSON, or Parse throws.
        JsonDocument.Parse(File.ReadAllText(Data("prefs.json"))).Dispose();
        // The lock went with the process: the next start plays.
        Assert.Equal(0, Run("--headless", "--frames", "5").Code);
    }

    [Fact]
    public void A_killed_run_leaves_no_runtime_files_behind_the_next_start()
    {
        using var game = Start("--headless");
        WaitFor(() => File.Exists(Data("skarbo.log")), "the start");
        var temp = Path.GetTempPath();
        // The names carry the process id, so files of other .NET processes, this test run among
        // them, are not counted.
        string[] Leftovers() => [.. Directory.GetFileSystemEntries(temp, $"clr-debug-pipe-{game.Id}-*"), .. Directory.GetFileSystemEntries(temp, $"dotnet-diagnostic-{game.Id}-*")];
        // The files must exist before the kill and still be there after it; otherwise the final
        // check for none would prove nothing.
        WaitFor(() => Leftovers().Length > 0, "the runtime's diagnostic files");
        game.Kill();
        game.WaitForExit();
        Assert.NotEmpty(Leftovers());

        Assert.Equal(0, Run("--headless", "--frames", "5").Code);

        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// The C library's mkfifo returns 0 on success and -1 on failure. The class is partial because
    /// LibraryImport generates the body of this method at build time.
    /// </summary>
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, int mode);
}

/*
 * Starts the built program as a child process on a damaged or contested setup and checks its exit
 * code, standard error and log. The class fixture copies the program's folder once, and the
 * constructor then renews the copy's content folder before each test, so a test may ruin it
 * freely. Data directories live under a temporary root that belongs to one test and goes in
 * Dispose. Copy, Delete, ContentOf and Run are internal and static, because other test classes run
 * the same copy through them.
 */
using System.Diagnostics;

namespace Skarbo.Tests;

/// <summary>
/// Runs a copy of the program on damaged content or odd data directories: each ends with its reason on standard
/// error and an exit code a script can trust, never a stack trace or a hang.
/// </summary>
public sealed class HostFailureTests : IClassFixture<HostFailureTests.ProgramCopy>, IDisposable
{
    /// <summary>One copy of the program for the class; each test gets its content folder afresh.</summary>
    public sealed class ProgramCopy : IDisposable
    {
        public string Folder { get; } = Directory.CreateTempSubdirectory("skarbo-host-bin-").FullName;

        /// <summary>
        /// A copy is needed because the tests delete and overwrite content; done in the test output
        /// folder, that would break the other tests that start the program from there.
        /// </summary>
        public ProgramCopy() => Copy(AppContext.BaseDirectory, Folder);

        public void Dispose() => Delete(Folder);
    }

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no row sees the data
    /// directory of another.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("skarbo-host-").FullName;
    readonly string program;

    public HostFailureTests(ProgramCopy copy)
    {
        program = copy.Folder;
        // The delete must come first: Copy throws on a file that already exists, and files a
        // former test added, such as the 10,000 prefabs, would otherwise stay. The fixture's copy
        // brings a content folder too, so this holds for the first test as well.
        Delete(Path.Combine(program, "content"));
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(program, "content"));
    }

    public void Dispose() => Delete(root);

    internal static void Delete(string folder)
    {
        // Clean-up must not fail a test that passed, so an IOException is dropped; a folder that
        // is already gone counts as one. Other exceptions, such as a denied access, still come
        // through.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Copies the files of one level, then calls itself for each subfolder. The target folder may
    /// exist, as the fixture's does, but must not hold a file of the same name, since File.Copy
    /// without its overwrite flag throws.
    /// </summary>
    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    string Content(string path) => Path.Combine(program, "content", path);

    /// <summary>The same copy's content folder, for the tests that share the copy.</summary>
    internal static string ContentOf(string program, string path) => Path.Combine(program, "content", path);

    (int Code, string Out, string Err) Run(params string[] args) => Run(program, args);

    /// <summary>Runs the program copy in <paramref name="program"/> to its end, or fails after two minutes.</summary>
    internal static (int Code, string Out, string Err) Run(string program, IEnumerable<string> args, IDictionary<string, string>? environment = null) =>
        ProgramRun.RunAssembly(Path.Combine(program, "Skarbo.dll"), args, environment: environment);

    /// <summary>What is done to the copy's content, then the exit code and what standard error must say.</summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "build list broken", 1, "build.json:3: is not valid JSON" },
        { "build list empty", 1, "build.json:1: is empty" },
        { "build list of the wrong type", 1, "must be an object with a \"scenes\" array" },
        { "build list missing", 1, "build.json: is missing" },
        { "build list a folder", 1, "build.json' is a directory, not a regular file" },
        { "prefab chain 10,000 deep", 1, "prefabs nest more than 32 deep (through the prefabs prefabs/Deep0.json -> prefabs/Deep1.json" },
        { "boot scene broken", 1, "Scene 'Boot' (scenes/Boot.json) not loaded" },
        { "first level broken", 1, "Scene 'TutorialLevel0' (scenes/TutorialLevel0.json) not loaded" },
        { "data directory not writable", 0, "nothing will be saved, and the log goes to the console only" },
        { "log file on a full disk", 0, "" },
    };

    /// <summary>
    /// Each row's kind picks the damage in the switch below. The row "data directory not writable"
    /// has no case of its own and lands in the default, and so would a new row whose kind is
    /// misspelt or has no case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_start_exits_with_its_reason(string kind, int expectedCode, string reason)
    {
        var data = Path.Combine(root, "data");
        // The frame limit ends a run that starts in spite of the damage, as the two rows that
        // expect exit code 0 do.
        List<string> args = ["--headless", "--autoplay", "--frames", "300"];
        switch (kind)
        {
            // The stray second comma stands on the third line of this text, after the brace and
            // the "scenes" line, which is why the row expects "build.json:3".
            case "build list broken": File.WriteAllText(Content("build.json"), "{\n  \"scenes\": [\n    \"scenes/Boot.json\",,\n"); break;
            case "build list empty": File.WriteAllText(Content("build.json"), ""); break;
            case "build list of the wrong type": File.WriteAllText(Content("build.json"), """{"scenes": "scenes/Boot.json"}"""); break;
            case "build list missing": File.Delete(Content("build.json")); break;
            case "build list a folder":
                // The file has to go first, as a directory cannot be made under a name that a file
                // holds.
                File.Delete(Content("build.json"));
                Directory.CreateDirectory(Content("build.json"));
                break;
            case "prefab chain 10,000 deep":
                // Deep0 refers to Deep1 and so on up to Deep9999, which holds a plain object. The
                // chain therefore ends and is no cycle, so only its depth can be the reason for
                // the refusal.
                for (var i = 0; i < 10_000; i++)
                    File.WriteAllText(Content($"prefabs/Deep{i}.json"), i == 9_999 ? "{\"objects\": [{\"name\": \"End\"}]}" : $"{{\"objects\": [{{\"name\": \"D\", \"prefab\": \"prefabs/Deep{i + 1}.json\"}}]}}");
                // Puts a reference to Deep0 at the head of the boot scene's objects. The
                // replacement needs this exact spacing in Boot.json; without a match the scene
                // stays whole and the row fails for want of its message.
                File.WriteAllText(Content("scenes/Boot.json"), File.ReadAllText(Content("scenes/Boot.json")).Replace("\"objects\": [", "\"objects\": [{\"name\": \"Deep\", \"prefab\": \"prefabs/Deep0.json\"}, ", StringComparison.Ordinal));
                break;
            case "boot scene broken": File.WriteAllText(Content("scenes/Boot.json"), "{ \"objects\": 7 }"); break;
            case "first level broken": File.WriteAllText(Content("scenes/TutorialLevel0.json"), "{ \"objects\": [ { \"name\": 1 } ] }"); break;
            // Opening /dev/full works, but each write to it fails for lack of space. The row's
            // reason is the empty text, which any output contains, so the row checks the exit code
            // and the absence of a stack trace.
            case "log file on a full disk": args.AddRange(["--log", "/dev/full"]); break;
            default:
                // A data directory below a regular file can never be made.
                File.WriteAllText(Path.Combine(root, "file"), "");
                // The parent of this path is a file, so creating it fails even for root, whom
                // permission bits would not stop.
                data = Path.Combine(root, "file", "data");
                break;
        }

        var (code, stdout, stderr) = Run([.. args, "--data-dir", data]);

        Assert.True(code == expectedCode, $"{kind}: exit {code}\n{stdout}\n{stderr}");
        Assert.Contains(reason, stderr);
        // .NET prints each frame of a stack trace with three spaces and "at", so this text gives
        // away an unhandled exception.
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("Stack overflow", stderr);
        if (kind == "data directory not writable")
        {
            // Exactly one line may carry the warning: a program that repeated it at each failed
            // save would fail here.
            Assert.Single(stderr.Split('\n'), l => l.Contains("nothing will be saved"));
            Assert.Contains("Saving the preferences", stderr);
        }
    }

    [Fact]
    public void The_console_shows_plain_headlines_unless_verbose_and_the_file_keeps_every_line_as_written()
    {
        // Both runs use one data directory, so they must follow each other; a second instance at
        // the same time would be refused.
        var data = Path.Combine(root, "console");
        var quiet = Run("--headless", "--autoplay", "--frames", "2400", "--data-dir", data).Out;
        var verbose = Run("--headless", "--autoplay", "--frames", "2400", "--data-dir", data, "--verbose").Out;
        var file = File.ReadAllText(Path.Combine(data, "skarbo.log"));

        // The console drops the colour tags but keeps the text around them: "CURRENT STATE
        // <color=red> Entered" becomes "CURRENT STATE", two spaces, "Entered". The log file,
        // checked below, keeps the tags.
        Assert.Contains("[info] CURRENT STATE  Entered BonusRunState", quiet);
        Assert.Contains("[info] Pelorin: level_started", quiet);
        Assert.DoesNotContain("<color", quiet + verbose);
        Assert.DoesNotContain("Values Velocity", quiet);
        Assert.Contains("Values Velocity", verbose);
        Assert.Contains("CURRENT STATE <color=red> Entered BonusRunState</color>", file);
        // Verbose output must have more than five times the lines: against 100 quiet ones, 500
        // fail and 501 pass.
        Assert.True(quiet.Split('\n').Length * 5 < verbose.Split('\n').Length, $"{quiet.Split('\n').Length} quiet lines against {verbose.Split('\n').Length}");
    }

    [Fact]
    public void A_second_instance_on_one_data_directory_is_refused()
    {
        var data = Path.Combine(root, "shared");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The huge frame count keeps the first instance running until the finally block kills it.
        foreach (var a in new[] { Path.Combine(program, "Skarbo.dll"), "--headless", "--frames", "100000000", "--data-dir", data }) start.ArgumentList.Add(a);
        using var first = Process.Start(start)!;
        try
        {
            var lockFile = Path.Combine(data, "skarbo.lock");
            // Waits for the log file but then asserts the lock file, so the lock must be there by
            // the time the log is. Running out of the minute throws nothing here; the assertions
            // that follow report it.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(data, "skarbo.log")) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.True(File.Exists(lockFile));

            var (code, _, stderr) = Run("--headless", "--frames", "5", "--data-dir", data);

            Assert.Equal(1, code);
            Assert.Contains($"Another instance of the game is using the data directory '{data}'", stderr);
        }
        finally
        {
            // A kill leaves the program no chance to tidy up, which is what the last assertion
            // needs. Waiting for the exit keeps the next run from meeting a process that is still
            // ending.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The lock goes with the process that held it, however it ended.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", data).Code);
    }
}

using System.Diagnostics;
using Velkor.Platform.Logging;

namespace Velkor.Platform.Tests.Prefs;

/// <summary>
/// One save of the crash child under strace, with a fault injected at one system call of the save path: the call
/// fails with an error, or the process is killed as it makes the call. Whatever happens, a store started over the
/// directory afterwards finds the old record or the new one, whole, and saves again.
/// </summary>
public class FaultInjectionTests
{
    static readonly Lazy<string?> straceProblem = new(StraceProblem);

    public static TheoryData<string, string, bool, string> Faults()
    {
        // (step of the save, system calls, whether the path filter is the directory, fault)
        var steps = new (string Step, string Calls, bool OnDirectory)[]
        {
            ("create the temporary file", "openat,open,creat", false),
            ("write it", "write,pwrite64,writev,pwritev", false),
            ("flush it to disk", "fsync,fdatasync", false),
            ("rename it over the file", "rename,renameat,renameat2", false),
            ("flush the directory", "fsync,fdatasync", true),
        };
        var data = new TheoryData<string, string, bool, string>();
        foreach (var (step, calls, onDirectory) in steps)
            foreach (var fault in new[] { "error=EIO", "error=ENOSPC", "signal=KILL" })
                data.Add(step, calls, onDirectory, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_at_any_call_of_a_save_leaves_the_old_or_the_new_record_whole(string step, string calls, bool onDirectory, string fault)
    {
        Needs.NoProblem(straceProblem.Value);
        using var dir = new TempDir();
        SavesCleanly(dir.Path);

        var traceLog = System.IO.Path.Combine(dir.Path, "..", System.IO.Path.GetFileName(dir.Path) + ".strace");
        // From the first matching call on, so the store's retry at quit meets the same fault (a disk that stays full).
        var filter = onDirectory ? dir.Path : dir.PrefsFile + ".tmp";
        var (code, output, errors) = Child(dir.Path, ["-f", "-o", traceLog, "-P", filter, "-e", $"inject={calls}:{fault}:when=1+"]);
        var trace = File.ReadAllText(traceLog);
        File.Delete(traceLog);
        var killed = fault == "signal=KILL";
        Assert.True(trace.Contains(killed ? "killed by SIGKILL" : "(INJECTED)", StringComparison.Ordinal), $"{step}: no fault was injected:\n{trace}");

        if (killed)
        {
            Assert.True(code is not (0 or 1) && output.Length == 0, $"{step}: the child was not killed ({code}, '{output}')");
        }
        else
        {
            // Even the directory flush, after the rename, reports failure: the new file may not survive a power cut.
            Assert.True(code == 1 && output == "failed", $"{step} with {fault}: the child reported '{output}' ({code})");
            Assert.Contains(dir.PrefsFile, errors, StringComparison.Ordinal);
        }

        // Only the directory flush comes after the rename, so only there is the new record in place.
        var expected = step == "flush the directory" ? 2 : 1;
        var (host, store) = dir.Open();
        using (host)
        {
            Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
            Assert.Empty(dir.Damaged());
            Assert.False(File.Exists(dir.PrefsFile + ".tmp"), $"{step}: the temporary file was left after a restart");
            Assert.Equal(expected, store.GetInt("counter"));
            Assert.Equal(CrashSafetyTests.Payload(expected), store.GetString("payload"));
            Assert.Equal(expected / 2f, store.GetFloat("half"));
        }
        SavesCleanly(dir.Path);
        var (again, reloaded) = dir.Open();
        using (again) Assert.Equal(expected + 1, reloaded.GetInt("counter"));
    }

    [Fact]
    public void A_file_the_system_will_not_open_at_start_is_never_saved_over()
    {
        Needs.NoProblem(straceProblem.Value);
        using var dir = new TempDir();
        SavesCleanly(dir.Path);
        var before = File.ReadAllBytes(dir.PrefsFile);

        // Permission denied on every open of the file itself, as for a file of another user; its temporary file opens.
        var (code, output, errors) = Child(dir.Path, ["-f", "-o", "/dev/null", "-P", dir.PrefsFile, "-e", "inject=openat,open:error=EACCES:when=1+"]);
        Assert.True(code == 1 && output == "failed", $"the child reported '{output}' ({code}): {errors}");
        Assert.Contains("cannot be read", errors, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(dir.PrefsFile));
        Assert.Empty(dir.Damaged());
    }

    static void SavesCleanly(string directory)
    {
        var (code, output, errors) = Child(directory);
        Assert.True(code == 0 && output == "saved", $"a plain save failed ({code}, '{output}'): {errors}");
    }

    /// <summary>Runs the crash child for one save, under strace when <paramref name="strace"/> holds its options.</summary>
    static (int Code, string Output, string Errors) Child(string directory, string[]? strace = null)
    {
        var child = System.IO.Path.Combine(AppContext.BaseDirectory, "Velkor.Platform.CrashChild.dll");
        string[] command = [.. strace ?? [], "dotnet", child, directory, "once"];
        var start = new ProcessStartInfo(strace is null ? "dotnet" : "strace", strace is null ? command[1..] : command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return (process.ExitCode, output, errors.Result);
    }

    static string? StraceProblem()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("strace", ["-f", "-o", "/dev/null", "-e", "inject=getpid:error=EIO", "true"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var errors = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : $"strace cannot trace here (ptrace may be forbidden): {errors.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"strace is not installed ({e.Message}); .ci/run installs it for the fault-injection tests.";
        }
    }
}

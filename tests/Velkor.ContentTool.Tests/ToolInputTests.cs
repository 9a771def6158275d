/*
 * Runs the content tool as a child process on a folder holding one bad input, and checks its exit
 * code and error output. Each case spoils levels.json or worlds.json in a temporary folder, then
 * calls Run twice, without and with --check. Both runs must exit with 1 and print a single line to
 * standard error that contains the reason.
 */
using System.Diagnostics;

namespace Velkor.ContentTool.Tests;

/// <summary>The tool run as a designer runs it, on tables a careless or hostile hand left: one line and exit 1, never a trace or a hang.</summary>
public sealed class ToolInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees the files of another.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("skarbo-tool-input-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The file a case spoils. Table is worked out from it on each read, so changing this field
    /// redirects the writes in the switch.
    /// </summary>
    string table = LevelTable.FileName;

    string Table => Path.Combine(root, table);

    (int Code, string Err) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velkor.ContentTool.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are drained while the tool runs. If a redirected pipe filled up unread, the
        // child would block on its write and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Turns a hang, such as an endless read of a device or a FIFO without a writer, into a
        // failed test.
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the content tool {string.Join(' ', args)} did not finish in a minute");
        }
        return (process.ExitCode, stderr.Result);
    }

    /// <summary>
    /// "nothing there" has no case in the switch, so no file is written and the tool meets a
    /// missing table.
    /// </summary>
    [Theory]
    [InlineData("lone surrogate", "row 1: a name or cell is not Unicode text")]
    [InlineData("link to the zero device", "a symbolic link to '/dev/zero', outside")]
    [InlineData("fifo", "is a FIFO, not a regular file")]
    [InlineData("a million rows", "has 1000000 rows, more than the 1000 a build may hold")]
    [InlineData("a folder", "is a directory, not a regular file")]
    [InlineData("nothing there", "levels.json cannot be read")]
    [InlineData("worlds: lone surrogate", "worlds.json world 1: a name or cell is not Unicode text")]
    [InlineData("worlds: fifo", "worlds.json' is a FIFO, not a regular file")]
    public void A_bad_table_is_one_line_and_exit_1(string kind, string reason)
    {
        if (kind.StartsWith("worlds: ", StringComparison.Ordinal))
        {
            // A good level table, so that the worlds table is the one read wrong.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", LevelTable.FileName), Path.Combine(root, LevelTable.FileName));
            // From here Table points at worlds.json, and with the prefix stripped the same switch
            // spoils that file.
            table = WorldTable.FileName;
            kind = kind["worlds: ".Length..];
        }
        switch (kind)
        {
            case "lone surrogate": File.WriteAllText(Table, """{"levels": [{"name": "Level\uD800"}], "worlds": [{"name": "W\uD800"}]}"""); break;
            case "link to the zero device": File.CreateSymbolicLink(Table, "/dev/zero"); break;
            case "fifo":
                // The FIFO must exist before the tool starts, hence the wait.
                using (var mkfifo = Process.Start("mkfifo", Table)!) mkfifo.WaitForExit();
                break;
            // The rows are empty objects, yet the expected reason is their count, so the limit
            // must be reported ahead of any missing column.
            case "a million rows": File.WriteAllText(Table, "{\"levels\": [" + string.Join(',', Enumerable.Repeat("{}", 1_000_000)) + "]}"); break;
            case "a folder": Directory.CreateDirectory(Table); break;
        }

        foreach (var args in new[] { new[] { "--content", root }, ["--check", "--content", root] })
        {
            var (code, stderr) = Run(args);
            Assert.True(code == 1, $"{kind}: exit {code}\n{stderr}");
            Assert.Contains(reason, stderr);
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}

using System.Diagnostics;

namespace Velkor.Desktop.Tests;

/// <summary>A program on the host with no game (its check scene by default), for what the host does as a process.</summary>
static class TestHostProgram
{
    public const string FileName = "DesktopTestHost.dll";

    /// <summary>Runs the program with <paramref name="args"/>; its exit code and what it wrote, both streams.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, FileName));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The test host {string.Join(' ', args)} did not finish in 2 minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

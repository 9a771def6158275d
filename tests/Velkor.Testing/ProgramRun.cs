using System.Diagnostics;

namespace Velkor.Testing;

/// <summary>Runs a program of the test's output folder as its own process, for what a program does end to end.</summary>
public static class ProgramRun
{
    /// <summary>
    /// Runs <paramref name="program"/> (its assembly's name, without ".dll") with <paramref name="args"/>; its exit code
    /// and what it wrote, both streams. A run past two minutes is killed and fails the test.
    /// </summary>
    public static (int ExitCode, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program + ".dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in 2 minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

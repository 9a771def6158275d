using System.Diagnostics;

namespace Velkor.Testing;

/// <summary>Runs a program as its own process, for what a program does end to end.</summary>
public static class ProgramRun
{
    /// <summary>
    /// Runs <paramref name="program"/> of the test's output folder (its assembly's name, without ".dll") with
    /// <paramref name="args"/>; its exit code and what it wrote, both streams. A run past two minutes fails the test.
    /// </summary>
    public static (int ExitCode, string Output) Run(string program, params string[] args)
    {
        var (code, stdout, stderr) = RunAssembly(Path.Combine(AppContext.BaseDirectory, program + ".dll"), args);
        return (code, stdout + stderr);
    }

    /// <summary>
    /// Runs the program <paramref name="assembly"/> with <paramref name="args"/> and, when given, extra environment
    /// variables; its exit code and each stream. A run past <paramref name="timeout"/> (two minutes unless given) is
    /// killed with its children and fails the test.
    /// </summary>
    public static (int ExitCode, string StandardOutput, string StandardError) RunAssembly(string assembly,
        IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string>? environment = null)
    {
        var arguments = args.ToArray();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(assembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? TimeSpan.FromMinutes(2);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileNameWithoutExtension(assembly)} {string.Join(' ', arguments)} did not finish in {limit.TotalMinutes} minutes.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

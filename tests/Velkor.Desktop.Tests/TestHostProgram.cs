namespace Velkor.Desktop.Tests;

/// <summary>A program on the host with no game (its check scene by default), for what the host does as a process.</summary>
static class TestHostProgram
{
    public const string FileName = "DesktopTestHost.dll";

    /// <summary>Runs the program with <paramref name="args"/>; its exit code and what it wrote, both streams.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => ProgramRun.Run(Path.GetFileNameWithoutExtension(FileName), args);
}

using Xunit;

namespace Velkor.Testing;

/// <summary>
/// The one place a test skips itself at run time: when the machine lacks what it needs, the test is reported as
/// skipped with the reason, never as passed.
/// </summary>
public static class Needs
{
    /// <summary>A display for a real window; CI runs the tests under Xvfb.</summary>
    public static void Display() =>
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: run the tests under xvfb-run -a (the CI script does) to include the window tests.");

    /// <summary>The folder of downloads that tools/release.sh wrote, named by SKARBO_RELEASE_DIR (the CI script sets it).</summary>
    public static string ReleaseDirectory()
    {
        var folder = Environment.GetEnvironmentVariable("SKARBO_RELEASE_DIR");
        Assert.SkipWhen(string.IsNullOrEmpty(folder),
            "No release downloads: set SKARBO_RELEASE_DIR to the folder tools/release.sh wrote (the CI script does) to check them.");
        return folder!;
    }

    /// <summary>Skips with <paramref name="problem"/> when there is one (a missing or unusable tool).</summary>
    public static void NoProblem(string? problem)
    {
        if (problem is not null) Assert.Skip(problem);
    }
}

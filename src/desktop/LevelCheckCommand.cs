using Velkor.Skarbo.Bot;

namespace Skarbo.Desktop;

/// <summary><c>--check-levels</c>: every level of the build, played headless by the win and idle bots.</summary>
static class LevelCheckCommand
{
    public const string Option = "--check-levels";

    public static int Run()
    {
        var results = new LevelCheck { OnResult = r => Console.WriteLine(r) }.Run();
        var failed = results.Where(r => !r.Passed).Select(r => r.Level).ToList();
        if (failed.Count == 0)
        {
            Console.WriteLine($"All {results.Count} levels pass the check.");
            return 0;
        }
        Console.Error.WriteLine($"{failed.Count} of {results.Count} levels fail the check: {string.Join(", ", failed)}");
        return 1;
    }
}

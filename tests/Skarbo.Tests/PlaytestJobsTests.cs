namespace Skarbo.Tests;

/// <summary>The playtest spread over worker processes of the program, against the same playtest in one process.</summary>
public sealed class PlaytestJobsTests
{
    static (int Code, string Out, string Err) Run(params string[] args) =>
        ProgramRun.RunAssembly(Path.Combine(AppContext.BaseDirectory, "Skarbo.dll"), args, TimeSpan.FromMinutes(3));

    [Fact]
    public void Worker_processes_give_the_table_of_one_process_draw_for_draw()
    {
        // A tutorial (slowed time, prompts) and a level with every element up to it, more units than workers.
        string[] playtest = ["--playtest", "2", "--playtest-levels", "TutorialLevel0,Level15,Level16"];
        var one = Run([.. playtest, "--jobs", "1"]);
        var many = Run([.. playtest, "--jobs", "3"]);

        Assert.True(one.Code == 0, one.Err);
        Assert.True(many.Code == 0, many.Err);
        Assert.Contains("with 3 job(s)", many.Err, StringComparison.Ordinal);
        Assert.Equal(2 + 3 * 4, one.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(one.Out, many.Out);
    }

    [Fact]
    public void An_unknown_level_is_named_before_any_worker_starts()
    {
        var (code, _, err) = Run("--playtest", "1", "--playtest-levels", "Level99", "--jobs", "2");

        Assert.Equal(2, code);
        Assert.Contains("The build has no level Level99", err, StringComparison.Ordinal);
    }
}

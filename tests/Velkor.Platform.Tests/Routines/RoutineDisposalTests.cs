/*
 * Checks that a routine's finally block runs exactly once however the routine ends: stopped from
 * outside or from within, cut off with its object, or finished normally. Holding writes to a log
 * on entry and on release, and the tests compare the whole log, so a missing or doubled release
 * fails.
 */
using System.Collections;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests;

public class RoutineDisposalTests
{
    sealed class Owner : SceneComponent { }

    /// <summary>
    /// The first step ends at the null yield; the second calls inside and then waits far longer
    /// than a test runs, so only an early end reaches the finally.
    /// </summary>
    static IEnumerator Holding(List<string> log, string name, Action? inside = null)
    {
        try
        {
            log.Add($"{name} start");
            yield return null;
            inside?.Invoke();
            yield return new WaitSeconds(100);
        }
        finally
        {
            log.Add($"{name} released");
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("self stop")]
    public void A_routine_ended_early_runs_its_finally_once(string how)
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        TimedRoutine handle = default;
        // The lambda captures the variable, not its value. StartRoutine runs only to the first
        // yield, so handle is assigned before inside reads it.
        Action? inside = how == "self stop" ? () => owner.StopRoutine(handle) : null;
        handle = owner.StartRoutine(Holding(log, "r", inside));
        host.Step();

        switch (how)
        {
            case "stop": owner.StopRoutine(handle); break;
            case "stop all": owner.StopAllRoutines(); break;
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy": owner.SceneObject.Destroy(); break;
        }
        host.Step(3);
        Assert.Equal(["r start", "r released"], log);
    }

    [Fact]
    public void A_routine_that_finishes_or_starts_another_while_running_is_released_once()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Outer());
        host.Step(3);
        owner.StopAllRoutines();
        // Outer finishes by itself on the first step, so StopAllRoutines has only inner left to
        // release.
        Assert.Equal(["outer start", "inner start", "outer released", "inner released"], log);

        IEnumerator Outer()
        {
            try
            {
                log.Add("outer start");
                owner.StartRoutine(Holding(log, "inner"));
                yield return null;
            }
            finally
            {
                log.Add("outer released");
            }
        }
    }
}

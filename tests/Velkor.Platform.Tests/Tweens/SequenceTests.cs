/*
 * Plays tween sequences frame by frame and checks values, callback order and the end state at
 * exact times. Tweening.Sequence builds a timeline by chained calls, and nothing on it moves until
 * host.Step advances the clock. Append puts an item at the end, Join beside the last tween, and
 * Insert at a given time. Once appended, a child tween is controlled through its sequence.
 */
using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Tweens;

namespace Velkor.Platform.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// A step of 0.125 s is exact in binary, so times add up without rounding and the tests can
    /// compare floats for equality. Eight steps make one second.
    /// </summary>
    static HeadlessHost Host() => new() { FrameTime = 0.125f };

    [Fact]
    public void A_sequence_plays_appended_and_joined_tweens_and_callbacks_in_time_order()
    {
        using var host = Host();
        var alpha = 1f;
        var obj = new SceneObject("label");
        var log = new List<string>();
        var sequence = Tweening.Sequence()
            .Append(Tweening.To(() => alpha, v => alpha = v, 0f, 0.5f).SetEase(Ease.Linear))
            .Join(obj.Transform.TweenScale(2f, 0.5f).OnComplete(() => log.Add("scaled")))
            .AppendCallback(() => log.Add($"half {alpha}"))
            .Append(Tweening.To(() => alpha, v => alpha = v, 1f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // The sequence counts as one active tween; its children are not counted beside it.
        Assert.Equal(1, TweenSystem.Of(host.Engine).ActiveCount);

        host.Step(2);
        Assert.Equal(0.5f, alpha);
        host.Step(2);
        // Four steps make 0.5 s, where the first tween and the joined one end together. The
        // callback behind them reads alpha as 0, so it runs after the final value is set and
        // before the next tween changes it.
        Assert.Equal(["scaled", "half 0"], log);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
        host.Step(2);
        Assert.Equal(0.5f, alpha);
        host.Step(2);
        Assert.Equal(1f, alpha);
        Assert.Equal(["scaled", "half 0", "done"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Inserted_tweens_and_callbacks_start_at_their_time_and_a_delayed_unscaled_sequence_waits_in_real_time()
    {
        using var host = Host();
        float a = 0f, b = 0f;
        var log = new List<string>();
        Tweening.Sequence()
            .Append(Tweening.FromTo(0, 1, 0.5f, v => a = v).SetEase(Ease.Linear))
            .Insert(0.25f, Tweening.FromTo(0, 1, 0.5f, v => b = v).SetEase(Ease.Linear))
            .InsertCallback(0.125f, () => log.Add($"at 0.125: a {a}"))
            .SetDelay(0.25f)
            .SetUnscaled();
        // With the time scale at zero a scaled tween would stand still, so any progress below
        // comes from real time.
        host.Engine.Clock.TimeScale = 0f;

        host.Step(2); // the delay, in real time
        Assert.Equal((0f, 0f), (a, b));
        host.Step();
        Assert.Equal(["at 0.125: a 0.25"], log);
        host.Step(2);
        // Five steps are 0.625 s, less the delay of 0.25 s leaves 0.375 s. So a is 0.375 / 0.5 =
        // 0.75, and b, which starts at 0.25, is 0.125 / 0.5 = 0.25.
        Assert.Equal((0.75f, 0.25f), (a, b)); // the insert runs beside the tween before it
        host.Step(3);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void A_looping_sequence_starts_each_pass_from_its_first_values()
    {
        using var host = Host();
        var x = 0f;
        var calls = 0;
        Tweening.Sequence()
            .Append(Tweening.FromTo(0, 1, 0.5f, v => x = v).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls++)
            .SetLoops(3);
        // A pass lasts one second, tween and interval together. At 1.25 s the second pass is 0.25
        // s in, so x is 0.5 again and the callback has run once; 24 steps end the third pass.
        host.Step(10); // 1.25 s: in the second pass
        Assert.Equal(0.5f, x);
        Assert.Equal(1, calls);
        host.Step(14);
        Assert.Equal(1f, x);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Completing_a_sequence_early_runs_everything_left_once()
    {
        using var host = Host();
        float a = 0, b = 0;
        var log = new List<string>();
        var sequence = Tweening.Sequence()
            .Append(Tweening.FromTo(0, 1, 1f, v => a = v))
            .AppendCallback(() => log.Add("middle"))
            .Append(Tweening.FromTo(0, 5, 1f, v => b = v).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("done"));
        host.Step();
        sequence.Complete();
        // Runs 2.5 s, longer than the whole sequence, to show that nothing fires a second time
        // after Complete.
        host.Step(20);
        Assert.Equal((1f, 5f), (a, b));
        Assert.Equal(["middle", "b", "done"], log);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_it_there()
    {
        using var host = Host();
        var after = 0;
        // Assigned a default first because the lambda below captures the variable. The callback
        // runs only in Step, when the real sequence has been stored.
        Sequence sequence = default;
        sequence = Tweening.Sequence()
            .AppendCallback(() => sequence.Kill())
            .AppendCallback(() => after++)
            .OnComplete(() => after++);
        host.Step(3);
        Assert.Equal(0, after);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Misuse_is_refused_with_a_message_that_says_what_to_do()
    {
        using var host = Host();
        var started = Tweening.FromTo(0, 1, 1f, _ => { });
        // The step is what starts the tween; until then it could still be appended.
        host.Step();
        var sequence = Tweening.Sequence();
        Assert.Contains("already started", Assert.Throws<InvalidOperationException>(() => sequence.Append(started)).Message);
        var child = Tweening.FromTo(0, 1, 1f, _ => { });
        sequence.Append(child);
        Assert.Contains("control the sequence", Assert.Throws<InvalidOperationException>(() => child.Kill()).Message);
        Assert.Throws<InvalidOperationException>(() => Tweening.Sequence().Append(child));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.FromTo(0, 1, -1f, _ => { }));
    }
}

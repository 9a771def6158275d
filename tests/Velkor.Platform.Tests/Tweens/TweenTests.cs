/*
 * Checks the tween system's timing, end values and handle rules by stepping a headless host a
 * known number of frames and reading what the tweens wrote. Eight steps make one second without
 * rounding, so many checks can ask for exact equality in the frame where a tween ends. Starting a
 * tween returns a handle; the tests chain settings on it, step the host, then read the driven
 * value or the handle's state. Two theories take their cases from tables of delegates that start
 * or finish a tween inside a shared test body.
 */
using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Tweens;

namespace Velkor.Platform.Tests.Tweens;

public class TweenTests
{
    // A frame time that sums to whole seconds exactly.
    static HeadlessHost Host() => new() { FrameTime = 0.125f };

    /// <summary>
    /// These fractions have no exact binary form, so a world move has to cope with the rounding of
    /// the parent's offset and still read back as exactly the end value.
    /// </summary>
    static readonly Vector3 parentAt = new(0.3f, 0.1f, 0.7f);
    static readonly Vector3 end = new(0.7f, -1.3f, 5.1f);

    // What each tween drives, read back as it stood when the tween ended, and the value it must hold exactly.
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, object>, object> Ends => new()
    {
        { "world move", t => t.TweenMove(end, 1f), t => t.LocalPosition + parentAt, end },
        { "world move in y", t => t.TweenMoveY(-1.3f, 1f), t => t.Position.Y, -1.3f },
        { "local move", t => t.TweenLocalMove(end, 1f), t => t.LocalPosition, end },
        { "scale", t => t.TweenScale(end, 1f), t => t.LocalScale, end },
        { "rotation (within 0.01 degree)", t => t.TweenRotate(new Vector3(10, 200, 30), 1f), t => Rotations.Angle(Rotations.Euler(10, 200, 30), t.Rotation) < 0.01f, true },
        { "a float through its getter and setter", t => Tweening.To(() => t.LocalScale.X, v => t.LocalScale = new Vector3(v, 1f, 1f), 0.7f, 1f), t => t.LocalScale.X, 0.7f },
        { "a canvas group's alpha", t => Velkor.Platform.UI.CanvasGroupTweens.TweenFade(t.SceneObject.AddComponent<Velkor.Platform.UI.CanvasGroup>(), 0.3f, 1f), t => t.SceneObject.GetComponent<Velkor.Platform.UI.CanvasGroup>()!.Alpha, 0.3f },
        { "a material's alpha", t => TweenSystem.Of(t.SceneObject.Engine).FadeMaterial(t.SceneObject.AddComponent<Velkor.Platform.Rendering.MeshRenderer>().Material, 0.3f, 1f), t => t.SceneObject.GetComponent<Velkor.Platform.Rendering.MeshRenderer>()!.Material.Color.A, 0.3f },
    };

    [Fact]
    public void A_float_cell_tweens_from_what_it_holds_after_the_delay_or_from_a_given_start()
    {
        using var host = Host();
        var system = TweenSystem.Of(host.Engine);
        var read = new TweenedFloat(1f);
        var given = new TweenedFloat(-5f);
        var fromCell = system.To(read, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        system.FromTo(given, 0f, 4f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        read.Value = 2f; // changed during the delay: the tween starts from here
        // Six steps make 0.75 seconds in all. The first tween spent 0.5 of them waiting and is a
        // quarter through, at 2 + 8 * 0.25 = 4; the second had no delay and is at 3.
        host.Step(4);
        Near(2f + 8f * 0.25f, read.Value);
        Near(4f * 0.75f, given.Value);
        host.Step(6);
        Assert.False(fromCell.IsActive);
        Assert.Equal((10f, 4f), (read.Value, given.Value));
        Assert.Throws<ArgumentNullException>(() => system.To(null!, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => system.FadeMaterial(null!, 1f, 1f));
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Each_kind_reaches_exactly_its_end_value_at_its_end(string kind, Func<Transform, Tween> start, Func<Transform, object> read, object expected)
    {
        using var host = Host();
        var parent = new SceneObject("parent");
        parent.Transform.Position = parentAt;
        var obj = new SceneObject("obj");
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        obj.Transform.LocalScale = new Vector3(0.1f, 1f, 1f);
        var tween = start(obj.Transform);
        // Seven steps reach 0.875 of the one second, so the tween must still be active; the eighth
        // lands on 1 and must both end it and write the end value.
        host.Step(7);
        Assert.True(tween.IsActive, kind);
        host.Step();
        Assert.False(tween.IsActive, kind);
        Assert.Equal(expected, read(obj.Transform));
    }

    /// <summary>
    /// InOutQuad at 0.25 gives 2 * 0.25 * 0.25 = 0.125, and at 0.75 the mirrored 1 - 0.125. The
    /// Back curves leave the range 0 to 1: OutBack is already at 1.0876975 halfway and InBack is 1
    /// minus that, so a setter may receive values beyond the tween's ends.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Eases_map_progress_as_their_curves_do(Ease ease, float t, float expected)
    {
        Near(expected, Eases.Evaluate(ease, t));
        Near(0f, Eases.Evaluate(ease, 0f), 1e-6f);
        Near(1f, Eases.Evaluate(ease, 1f), 1e-6f);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_start_value_is_read_after_the_delay()
    {
        using var host = Host();
        var value = 0f;
        var tween = Tweening.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);
        host.Step(2);
        value = 2f; // changed during the delay: the tween starts from here
        host.Step(2);
        // The delay is used up after four steps, so these four are half of the run. OutQuad gives
        // 0.75 there, hence 2 + 8 * 0.75 = 8, where a linear ease would give 6.
        host.Step(4);
        Near(2f + 8f * 0.75f, value);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_game_time_tweens_wait()
    {
        using var host = Host();
        float game = 0, real = 0;
        Tweening.FromTo(0, 1, 1f, v => game = v).SetEase(Ease.Linear);
        Tweening.FromTo(0, 1, 1f, v => real = v).SetEase(Ease.Linear).SetUnscaled();
        host.Engine.Clock.TimeScale = 0f;
        // With the scale at zero, four frames add 0.5 seconds to the unscaled tween and nothing to
        // the other. The next four finish the unscaled one at exactly 1 and bring the game-time
        // tween to 0.5.
        host.Step(4);
        Assert.Equal(0f, game);
        Near(0.5f, real);
        host.Engine.Clock.TimeScale = 1f;
        host.Step(4);
        Near(0.5f, game);
        Assert.Equal(1f, real);
    }

    // How the tween ends after a quarter of its second, how often its completion callback runs, where it leaves x.
    public static TheoryData<string, Action<Tween>, int, float> Endings => new()
    {
        { "runs out", _ => { }, 1, 1f },
        { "completed early", t => t.Complete(), 1, 1f },
        { "completed twice", t => { t.Complete(); t.Complete(); }, 1, 1f },
        { "killed with completion", t => t.Kill(complete: true), 1, 1f },
        { "killed", t => t.Kill(), 0, 0.25f },
    };

    /// <summary>
    /// The tween has run 0.25 seconds when it is finished, so a plain kill leaves x at 0.25, the
    /// last value written. Ten further steps would carry a surviving tween past its end, which
    /// exposes a late or repeated callback.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void The_completion_callback_runs_once_unless_the_tween_is_killed_without_completing(string ending, Action<Tween> finish, int calls, float value)
    {
        using var host = Host();
        var x = 0f;
        var called = 0;
        var tween = Tweening.FromTo(0, 1, 1f, v => x = v).SetEase(Ease.Linear).OnComplete(() => called++);
        host.Step(2);
        Assert.Equal(0, called);
        finish(tween);
        host.Step(10);
        Assert.True(calls == called, $"{ending}: {called} completion calls");
        Assert.Equal(value, x);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Destroying_the_bound_object_stops_its_tweens_without_their_callbacks()
    {
        using var host = Host();
        var obj = new SceneObject("obj");
        var holder = new SceneObject("holder").AddComponent<Marker>();
        var completed = 0;
        var move = obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        var x = 0f;
        // SetLink ties a tween that drives a plain variable to a component's lifetime; the move
        // above needs no link, because it ends with the transform it drives.
        var linked = Tweening.FromTo(0, 1, 1f, v => x = v).SetLink(holder).OnComplete(() => completed++);
        host.Step(2);
        obj.Destroy();
        holder.Destroy();
        host.Step();
        var frozen = x;
        host.Step(10);
        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(frozen, x);
        Assert.Equal(0, TweenSystem.Of(host.Engine).ActiveCount);
    }

    sealed class Marker : SceneComponent;

    /// <summary>
    /// Two steps finish the first tween, which frees its slot for the second. Kill, Complete and
    /// Pause on the old handle are ignored, while SetEase throws, so a leftover handle can be
    /// stopped without a check but not configured.
    /// </summary>
    [Fact]
    public void A_stale_handle_is_recognised_and_never_touches_the_tween_that_reuses_its_slot()
    {
        using var host = Host();
        var first = Tweening.FromTo(0, 1, 0.25f, _ => { });
        host.Step(2);
        Assert.False(first.IsActive);
        var x = 0f;
        var second = Tweening.FromTo(0, 1, 1f, v => x = v);
        first.Kill();
        first.Complete();
        first.Pause();
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        var e = Assert.Throws<InvalidOperationException>(() => first.SetEase(Ease.Linear));
        Assert.Contains("stale", e.Message);
        // Movement in this step shows that the stale Pause did not hold the second tween.
        host.Step();
        Assert.True(x > 0f);
    }

    [Fact]
    public void Pause_play_and_restart_control_a_running_tween()
    {
        using var host = Host();
        var x = 0f;
        // Keeps the tween after it ends, so that its handle can still report IsComplete and take
        // Restart.
        var tween = Tweening.FromTo(0, 1, 1f, v => x = v).SetEase(Ease.Linear).SetAutoKill(false);
        host.Step(2);
        tween.Pause();
        host.Step(4);
        Near(0.25f, x);
        tween.Play();
        // Two steps ran before the pause and six run now: 0.25 + 0.75 seconds completes the tween,
        // so the four paused steps added nothing.
        host.Step(6);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, x);
        tween.Restart();
        Assert.Equal(0f, x);
        host.Step(4);
        Near(0.5f, x);
    }

    [Fact]
    public void Yoyo_loops_run_every_other_pass_backwards()
    {
        using var host = Host();
        var x = 0f;
        var done = 0;
        Tweening.FromTo(0, 1, 1f, v => x = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        // 1.5 seconds is halfway through the backward pass. A repeated forward pass would read 0.5
        // here too; ending at 0 rather than 1 is what shows the reversal.
        host.Step(12);
        Near(0.5f, x);
        host.Step(4);
        Assert.Equal(0f, x);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_rotation_turns_the_shortest_way_and_a_newer_one_on_the_same_transform_wins()
    {
        using var host = Host();
        var obj = new SceneObject("player");
        obj.Transform.EulerAngles = new Vector3(0, 340, 0);
        obj.Transform.TweenRotate(new Vector3(0, 20, 0), 1f).SetEase(Ease.Linear);
        // 340 to 20 is 40 degrees through 0, so the halfway point is 0; the long way round would
        // stand at 180.
        host.Step(4);
        Near(0f, Rotations.Angle(Rotations.Euler(0, 0, 0), obj.Transform.Rotation), 0.1f);

        var older = obj.Transform.TweenRotate(new Vector3(0, 0, 30), 2f);
        host.Step(4);
        var newer = obj.Transform.TweenRotate(new Vector3(0, 0, -30), 0.5f);
        Assert.False(older.IsActive);
        // Two seconds is longer than the 1.5 the older tween had left, so if it were still running
        // it would have pulled the rotation to 30.
        host.Step(16);
        Assert.False(newer.IsActive);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, -30), obj.Transform.Rotation) < 0.01f);
    }
}

/*
 * Checks that a busy tween system allocates no managed memory while it steps, nor when further
 * tweens start. The test fills the system with 1000 looping float tweens and 200 transform tweens,
 * warms it up, and creates the objects and delegates it will need. It then compares the thread's
 * allocation counter before and after 60 frames, seven new starts and 60 more frames. Order
 * matters: whatever is created after the first reading counts against the expected zero.
 */
using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Tweens;

namespace Velkor.Platform.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_and_starting_one_on_a_warm_pool_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var values = new float[1000];
        var setters = new Action<float>[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // A lambda captures the for variable itself, so without this copy the setters would
            // index with the final i, 1000, and throw.
            var slot = i;
            setters[i] = v => values[slot] = v;
            Tweening.FromTo(0, 1, 1000f, setters[i]).SetLoops(-1);
        }
        var movers = new Transform[100];
        for (var i = 0; i < movers.Length; i++)
        {
            movers[i] = new SceneObject($"m{i}").Transform;
            movers[i].TweenMove(new Vector3(i, 1, 2), 5f).SetEase(Ease.OutBack);
            movers[i].TweenRotate(new Vector3(0, i, 0), 5f);
        }
        var group = movers[1].SceneObject.AddComponent<Velkor.Platform.UI.CanvasGroup>();
        var system = TweenSystem.Of(host.Engine);
        system.Reserve(2000);
        system.Sequence().Append(system.FromTo(1, 0, 0.1f, setters[1])).AppendCallback(() => { }); // warms the sequence pool
        host.Step(10);

        var cell = new TweenedFloat();
        var look = new Velkor.Platform.Rendering.Material();
        var fired = 0;
        Action done = () => fired++;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        var tween = system.FromTo(0, 1, 0.5f, setters[0]);
        var move = movers[0].TweenMove(Vector3.Zero, 0.5f);
        var sequence = system.Sequence().Append(system.FromTo(1, 0, 0.5f, setters[1]));
        var fade = Velkor.Platform.UI.CanvasGroupTweens.TweenFade(group, 0f, 0.5f);
        var timer = system.DelayedCall(0.25f, done);
        var value = system.To(cell, 1f, 0.5f);
        var material = system.FadeMaterial(look, 0f, 0.5f);
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(tween.IsActive || move.IsActive || sequence.IsActive || fade.IsActive || timer.IsActive || value.IsActive || material.IsActive);
        Assert.Equal((0f, 1f, 0f), (group.Alpha, cell.Value, look.Color.A));
        Assert.Equal(1, fired);
        // 1000 endless float tweens plus 100 movers with two each make 1200, so the short ones
        // have left the count.
        Assert.Equal(1200, system.ActiveCount);
    }
}

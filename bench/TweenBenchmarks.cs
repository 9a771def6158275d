using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Platform;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.Bench;

/// <summary>
/// One frame update of N running float tweens against a bare loop over a struct array doing the same eased
/// interpolation (once writing into an array, once through the same per-tween setter delegates).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TweenUpdateBenchmarks
{
    struct Bare
    {
        public float Elapsed;
        public float Duration;
        public float From;
        public float To;
        public Ease Ease;
    }

    const float Dt = 1f / 60f;

    [Params(1_000, 10_000, 64_000)]
    public int Count;

    TweenSystem system = null!;
    float[] values = null!;
    Action<float>[] setters = null!;
    Bare[] bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        system = engine.AddSystem(new TweenSystem());
        system.Reserve(Count);
        values = new float[Count];
        setters = new Action<float>[Count];
        bare = new Bare[Count];
        for (var i = 0; i < Count; i++)
        {
            var slot = i;
            setters[i] = v => values[slot] = v;
            // Long enough never to finish during the run.
            system.FromTo(0f, i, 1e7f, setters[i]);
            bare[i] = new Bare { Duration = 1e7f, From = 0f, To = i, Ease = Ease.OutQuad };
        }
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        var items = bare;
        var output = values;
        for (var i = 0; i < items.Length; i++)
        {
            ref var b = ref items[i];
            b.Elapsed += Dt;
            var t = MathF.Min(b.Elapsed / b.Duration, 1f);
            output[i] = b.From + (b.To - b.From) * Eases.Evaluate(b.Ease, t);
        }
    }

    [Benchmark]
    public void BareLoopThroughSetters()
    {
        var items = bare;
        var output = setters;
        for (var i = 0; i < items.Length; i++)
        {
            ref var b = ref items[i];
            b.Elapsed += Dt;
            var t = MathF.Min(b.Elapsed / b.Duration, 1f);
            output[i](b.From + (b.To - b.From) * Eases.Evaluate(b.Ease, t));
        }
    }

    [Benchmark]
    public void Tweens() => system.Advance(Dt, Dt);
}

/// <summary>
/// One frame update of N running float tweens written by kind, without a setter delegate (a <see cref="TweenedFloat"/>
/// cell, a material's alpha), against a bare loop over a struct array that makes the same eased interpolation and
/// the same write to targets of the same kind.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class FloatTargetTweenBenchmarks
{
    public enum Target { Cell, MaterialAlpha }

    struct Bare
    {
        public float Elapsed;
        public float Duration;
        public float From;
        public float To;
        public Ease Ease;
    }

    const float Dt = 1f / 60f;

    [Params(1_000, 10_000, 64_000)]
    public int Count;

    [Params(Target.Cell, Target.MaterialAlpha)]
    public Target Kind;

    TweenSystem system = null!;
    Bare[] bare = null!;
    TweenedFloat[] cells = null!;
    Velkor.Platform.Rendering.Material[] materials = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        system = engine.AddSystem(new TweenSystem());
        system.Reserve(Count);
        bare = new Bare[Count];
        cells = new TweenedFloat[Count];
        materials = new Velkor.Platform.Rendering.Material[Count];
        for (var i = 0; i < Count; i++)
        {
            // Separate targets for the two, so neither writes what the other reads.
            cells[i] = new TweenedFloat();
            materials[i] = new Velkor.Platform.Rendering.Material();
            // Long enough never to finish during the run.
            if (Kind == Target.Cell) system.FromTo(new TweenedFloat(), 0f, i, 1e7f);
            else system.FadeMaterial(new Velkor.Platform.Rendering.Material(), 0f, 1e7f);
            bare[i] = new Bare { Duration = 1e7f, From = Kind == Target.Cell ? 0f : 1f, To = Kind == Target.Cell ? i : 0f, Ease = Ease.OutQuad };
        }
        // The tweens read their start and take the plain path from the second update on.
        system.Advance(Dt, Dt);
        system.Advance(Dt, Dt);
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        var items = bare;
        if (Kind == Target.Cell)
        {
            var output = cells;
            for (var i = 0; i < items.Length; i++)
            {
                ref var b = ref items[i];
                b.Elapsed += Dt;
                var t = MathF.Min(b.Elapsed / b.Duration, 1f);
                output[i].Value = b.From + (b.To - b.From) * Eases.Evaluate(b.Ease, t);
            }
            return;
        }
        var looks = materials;
        for (var i = 0; i < items.Length; i++)
        {
            ref var b = ref items[i];
            b.Elapsed += Dt;
            var t = MathF.Min(b.Elapsed / b.Duration, 1f);
            var m = looks[i];
            m.Color = m.Color.WithAlpha(b.From + (b.To - b.From) * Eases.Evaluate(b.Ease, t));
        }
    }

    [Benchmark]
    public void Tweens() => system.Advance(Dt, Dt);
}

/// <summary>
/// One frame update of N running move tweens against a bare loop over a struct array that makes the same eased
/// interpolation and the same writes to the same transforms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TransformTweenBenchmarks
{
    struct Bare
    {
        public float Elapsed;
        public float Duration;
        public Vector3 From;
        public Vector3 To;
        public Ease Ease;
        public Transform Target;
    }

    const float Dt = 1f / 60f;

    [Params(1_000, 10_000, 64_000)]
    public int Count;

    TweenSystem system = null!;
    Bare[] bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new Velkor.Platform.Hosting.HeadlessHost();
        system = host.Engine.AddSystem(new TweenSystem());
        system.Reserve(Count);
        bare = new Bare[Count];
        for (var i = 0; i < Count; i++)
        {
            // Separate transforms for the two, so neither writes what the other reads.
            var tweened = new SceneObject($"t{i}").Transform;
            var plain = new SceneObject($"b{i}").Transform;
            system.Move(tweened, new Vector3(i, 1, 2), 1e7f);
            bare[i] = new Bare { Duration = 1e7f, From = Vector3.Zero, To = new Vector3(i, 1, 2), Ease = Ease.OutQuad, Target = plain };
        }
        // The tweens read their start and take the plain path from the second update on.
        system.Advance(Dt, Dt);
        system.Advance(Dt, Dt);
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        var items = bare;
        for (var i = 0; i < items.Length; i++)
        {
            ref var b = ref items[i];
            b.Elapsed += Dt;
            var e = Eases.Evaluate(b.Ease, MathF.Min(b.Elapsed / b.Duration, 1f));
            b.Target.Position = b.From + (b.To - b.From) * e;
        }
    }

    [Benchmark]
    public void Tweens() => system.Advance(Dt, Dt);
}

/// <summary>Starting a tween on a warm pool (and killing it so the pool stays the same size).</summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TweenStartBenchmarks
{
    TweenSystem system = null!;
    Transform target = null!;
    readonly Action<float> setter = static _ => { };

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        system = engine.AddSystem(new TweenSystem());
        system.Reserve(64);
        target = new SceneObject("target").Transform;
        group = target.SceneObject.AddComponent<Velkor.Platform.UI.CanvasGroup>();
    }

    Velkor.Platform.UI.CanvasGroup group = null!;

    [Benchmark]
    public void StartFloatTween()
    {
        system.FromTo(0f, 1f, 1f, setter).SetEase(Ease.OutBack).Kill();
        system.Advance(0f, 0f);
    }

    [Benchmark]
    public void StartFade()
    {
        group.TweenFade(0f, 0.25f).SetUnscaled().Kill();
        system.Advance(0f, 0f);
    }

    [Benchmark]
    public void StartMoveTween()
    {
        system.Move(target, new System.Numerics.Vector3(1, 2, 3), 1f).Kill();
        system.Advance(0f, 0f);
    }
}

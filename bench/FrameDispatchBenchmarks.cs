/*
 * Measures what the engine adds to each frame, first for the frame hook alone and then for whole
 * steps with routines running. Scene objects are built without being handed an engine, so each
 * setup creates the engine before them, and the benchmarks that go through the engine make it
 * current first. Both setups also step the engine before measuring, which keeps first-frame work
 * out of the results.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Velkor.Platform;

namespace Velkor.Bench;

/// <summary>
/// OnFrame dispatch over 10,000 components against the floor: a direct loop over the same objects through an
/// interface array doing the same work.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    public interface ITicker
    {
        void Tick();
    }

    public sealed class Counter : SceneComponent, ITicker
    {
        public int Count;

        protected internal override void OnFrame() => Count++;

        /// <summary>
        /// Does the same increment as OnFrame, so the two benchmarks differ only in how the call
        /// gets here.
        /// </summary>
        public void Tick() => Count++;
    }

    Engine engine = null!;
    ITicker[] tickers = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        tickers = new ITicker[Components];
        for (var i = 0; i < Components; i++) tickers[i] = new SceneObject($"c{i}").AddComponent<Counter>();
        engine.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void InterfaceLoop()
    {
        var items = tickers;
        for (var i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void EngineDispatch()
    {
        engine.MakeCurrent();
        engine.DispatchFrameHooks();
    }
}

/// <summary>Whole frames of a scene of 1,000 components, each with a routine running.</summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    public sealed class Busy : SceneComponent
    {
        /// <summary>
        /// One instance is shared by all the routines, so waiting creates no new object per pass.
        /// </summary>
        static readonly WaitSeconds pause = new(0.05f);
        public int Frames;

        protected internal override void OnFirstFrame() => StartRoutine(Loop());

        protected internal override void OnFrame() => Frames++;

        /// <summary>
        /// Alternates a wait of one frame with one of 0.05 s, about three steps of 1/60 s, so a
        /// step resumes some routines and leaves others waiting, depending on their phase.
        /// </summary>
        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return pause;
            }
        }
    }

    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        for (var i = 0; i < 1000; i++) new SceneObject($"o{i}").AddComponent<Busy>();
        for (var i = 0; i < 60; i++) engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        engine.MakeCurrent();
        engine.Step(1f / 60f);
    }
}

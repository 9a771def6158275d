/*
 * Measures one physics step in a corridor built from boxes, with a brute-force overlap count as
 * the baseline. Setup builds the corridor and the body, runs the step benchmark itself to settle
 * them, and then copies the bounds of all root objects for the baseline. The stepping benchmark
 * moves the body on with each call, while the baseline keeps working on that fixed copy.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Bench;

/// <summary>
/// One physics step of a level-like corridor (floor tiles, two walls, pick-up triggers, one running body) against a
/// brute-force all-pairs bounds test over the same colliders.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsStepBenchmarks
{
    [Params(300, 3_000)]
    public int Statics;

    PhysicsWorld world = null!;
    Rigidbody body = null!;
    Bounds[] bounds = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        world = engine.AddSystem(new PhysicsWorld());
        // Each tile is a floor and two walls, so 300 gives 100 tiles. The triggers come on top:
        // 300 / 5 = 60, which with the player makes 361 colliders.
        var tiles = Statics / 3;
        for (var i = 0; i < tiles; i++)
        {
            // Tiles are 4 long and 4 apart, so they meet without gaps; the floor's top is at y =
            // 0.
            Box(new Vector3(0, -0.5f, i * 4), new Vector3(6, 1, 4), false);
            Box(new Vector3(-3.5f, 2, i * 4), new Vector3(1, 4, 4), false);
            Box(new Vector3(3.5f, 2, i * 4), new Vector3(1, 4, 4), false);
        }
        for (var i = 0; i < Statics / 5; i++) Box(new Vector3(i % 2 == 0 ? -2 : 2, 1, 5 + i * 2), new Vector3(0.5f), true);

        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(-2.4f, 0.6f, 8);
        player.AddComponent<BoxCollider>();
        body = player.AddComponent<Rigidbody>();
        for (var i = 0; i < 50; i++) Step();

        var all = new List<Bounds>();
        // Each object made here has a collider; one added without would fail on this line.
        foreach (var obj in engine.ActiveScene.RootObjects) all.Add(obj.GetComponent<Collider>()!.Bounds);
        bounds = [.. all];
    }

    static void Box(Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    [Benchmark]
    public void Step()
    {
        // Runs up and down a stretch of the corridor, pressed against the left wall and on the floor.
        var forward = (step++ / 100 % 2 == 0) ? 4f : -4f;
        // Y is kept so that falling and landing carry over between steps. The direction flips
        // every 100 steps: 0 to 99 run forward, 100 to 199 back.
        body.Velocity = new Vector3(-1f, body.Velocity.Y, forward);
        world.PhysicsStep();
    }

    /// <summary>
    /// Starting j after i counts each pair once: 361 colliders give 64,980 tests.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int BruteForcePairs()
    {
        var pairs = 0;
        var b = bounds;
        for (var i = 0; i < b.Length; i++)
            for (var j = i + 1; j < b.Length; j++)
                if (b[i].Intersects(b[j])) pairs++;
        return pairs;
    }
}

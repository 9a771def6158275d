/*
 * Plays a thousand short levels in one engine and checks that unloading each scene takes its
 * listeners off the static game events and the message bus and leaves its components free for
 * collection. PlayAndUnload runs one level and hands back only weak references and the highest
 * listener count, so the test method itself holds no strong reference to a level's objects when it
 * collects garbage.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class LeakTests
{
    static int Listeners() =>
        EventManager.OnItemTaken.ListenerCount + EventManager.OnFinishReached.ListenerCount +
        EventManager.OnBonusFieldReached.ListenerCount + EventManager.OnSuccesCameraAndActions.ListenerCount +
        EventManager.OnBonusTriggered.ListenerCount;

    /// <summary>One level's listeners of the game events, played a little, then unloaded with its scene.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void PlayAndUnload(GameWorld world, int level, List<WeakReference> refs, ref int peak)
    {
        // The scene must be active before the objects are made, so that they belong to it and go
        // when it is unloaded.
        var scene = world.Engine.CreateScene("Level" + level);
        world.Engine.ActiveScene = scene;
        var player = world.Player(Vector3.Zero);
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var cameras = new SceneObject("Cameras").AddComponent<CameraManager>();
        var confetti = new SceneObject("Confetti").AddComponent<FinishedGameConfetties>();
        world.Step(2);
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        EventManager.OnItemTaken.Invoke();
        world.Step();
        // Counted while the level is still loaded, because the count falls back after the unload.
        peak = Math.Max(peak, Listeners());
        refs.AddRange([new(player), new(manager), new(cameras), new(confetti), new(player.BonusRunState), new(player.RightRunState)]);
        world.Engine.UnloadScene(scene);
        world.Step();
    }

    [Fact]
    public void A_thousand_levels_leave_no_destroyed_component_reachable_from_the_game_events()
    {
        using var world = new GameWorld();
        var listenersBefore = Listeners();
        var startSubscribersBefore = VelMessageBus.SubscriberCount<VhcLevelEvents.OnStart>();
        var refs = new List<WeakReference>();
        var peak = 0;

        for (var level = 0; level < 1000; level++) PlayAndUnload(world, level, refs, ref peak);
        // The second collection frees objects that the first one only queued for finalization.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Eight listeners per level. As a maximum over the whole loop, the peak would reach 8 +
        // 999 above the start if each level left one behind.
        Assert.Equal(listenersBefore + 8, peak);
        Assert.Equal(listenersBefore, Listeners());
        Assert.Equal(startSubscribersBefore, VelMessageBus.SubscriberCount<VhcLevelEvents.OnStart>());
        Assert.Equal(0, refs.Count(r => r.IsAlive));
    }
}

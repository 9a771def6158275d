using System.Collections.Concurrent;
using Velkor.Platform.Logging;
using Velkor.Platform.Reactive;

namespace Velkor.Platform;

/// <summary>
/// The engine: scenes and their objects, the clock, the systems, and the frame loop. One engine runs on one thread
/// (its main thread); it is the current engine of that thread from its creation, which is how component code,
/// <see cref="Time"/>, <see cref="Log"/> and R3's default providers find it.
/// </summary>
/// <remarks>
/// One call of <see cref="Step"/> is one frame; its phases, in the order they run, are <see cref="FramePhase"/>.
/// While <see cref="Paused"/>, game time stands still and the phases of the game's own time (the physics steps, the
/// components' frame hooks, R3 frame items and timers, routines) are left out: input, the interface, first frames,
/// posted work, tweens on unscaled time and the end of the frame still run, so a pause screen works.
/// </remarks>
public sealed partial class Engine
{
    [ThreadStatic] static Engine? current;

    readonly List<EngineSystem> systems = [];
    EngineSystem[] systemArray = [];
    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();
    readonly List<Scene> loadedScenes = [];
    Scene? persistentScene;
    double physicsAccumulator;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = new GameClock { FixedDeltaTime = Options.FixedDeltaTime };
        Random = new Random(Options.RandomSeed);
        Log = new EngineLog { FrameSource = () => Clock.FrameCount };
        Routines = new RoutineScheduler(this);
        FrameProvider = new EngineFrameProvider(Clock);
        GameTimeProvider = new EngineTimeProvider(Clock, scaled: true);
        RealTimeProvider = new EngineTimeProvider(Clock, scaled: false);
        SynchronizationContext = new EngineSynchronizationContext(this);
        IsEditor = Options.IsEditor;
        ActiveScene = CreateScene("Untitled");
        ReactiveDefaults.Install();
        current = this;
    }

    /// <summary>The engine current on this thread, if any.</summary>
    public static Engine? Current => current;

    public static Engine RequireCurrent() => current ?? throw new InvalidOperationException(
        "No engine is current on this thread: create an Engine (or a HeadlessHost) on this thread first, or call MakeCurrent.");

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    /// <summary>The engine's seeded random numbers (see <see cref="EngineRandom"/>).</summary>
    public Random Random { get; }

    public EngineLog Log { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>R3's frame source for this engine.</summary>
    public EngineFrameProvider FrameProvider { get; }

    /// <summary>R3's time source in game time (scaled): pauses with the time scale. R3's default.</summary>
    public EngineTimeProvider GameTimeProvider { get; }

    /// <summary>R3's time source in real time (unscaled).</summary>
    public EngineTimeProvider RealTimeProvider { get; }

    /// <summary>Posts continuations to this engine's frame loop.</summary>
    public SynchronizationContext SynchronizationContext { get; }

    /// <summary>Whether the program runs inside the editor; only then do the debug-drawing hooks run.</summary>
    public bool IsEditor { get; set; }

    /// <summary>The object whose <c>OnDrawDebug</c> runs (the editor's selection).</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>Scene that new objects go to.</summary>
    public Scene ActiveScene { get; set; }

    /// <summary>Loaded scenes in load order, without the persistent scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    /// <summary>Holds the objects marked to survive scene loads; made when first needed.</summary>
    public Scene PersistentScene => persistentScene ??= new Scene(this, "Persistent", "", -1);

    public bool IsQuitRequested { get; private set; }

    /// <summary>Play stopped where it is: no game time passes and no component's frame hooks run (see the remarks).</summary>
    public bool Paused
    {
        get => Clock.Paused;
        set => Clock.Paused = value;
    }

    public bool HasQuit { get; private set; }

    public void MakeCurrent() => current = this;

    public Scene CreateScene(string name, string path = "", int buildIndex = -1)
    {
        var scene = new Scene(this, name, path, buildIndex);
        loadedScenes.Add(scene);
        return scene;
    }

    /// <summary>Adds a scene built while detached (see the scene manager) to the loaded scenes.</summary>
    internal void AddLoadedScene(Scene scene)
    {
        if (!loadedScenes.Contains(scene)) loadedScenes.Add(scene);
        scene.IsLoaded = true;
    }

    /// <summary>Tears down every object of <paramref name="scene"/> now and removes it from the loaded scenes.</summary>
    public void UnloadScene(Scene scene)
    {
        if (ReferenceEquals(scene, persistentScene))
            throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        for (var i = scene.RootObjects.Count - 1; i >= 0; i--) DestroyNow(scene.RootObjects[i]);
        scene.IsLoaded = false;
        loadedScenes.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
            ActiveScene = loadedScenes.Count > 0 ? loadedScenes[^1] : CreateScene("Untitled");
    }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Attach(this);
        var index = systems.FindIndex(s => s.Order > system.Order);
        if (index < 0) systems.Add(system);
        else systems.Insert(index, system);
        systemArray = [.. systems];
        system.OnAdded();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T match) return match;
        return null;
    }

    public T RequireSystem<T>() where T : EngineSystem => GetSystem<T>()
        ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}: add it with AddSystem when the host is built.");

    /// <summary>Runs <paramref name="callback"/> on the main thread during the next frame; callable from any thread.</summary>
    public void Post(SendOrPostCallback callback, object? state = null) => posted.Enqueue((callback, state));

    public void Post(Action action) => Post(static s => ((Action)s!)(), action);

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime >= 0f) || float.IsInfinity(unscaledDeltaTime))
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), unscaledDeltaTime, "A frame time is a finite number of seconds, at least 0.");
        if (HasQuit) throw new InvalidOperationException("The engine has quit; it runs no more frames.");
        current = this;

        // The phases in the order of FramePhase, which a test holds this method to.
        Clock.BeginFrame(unscaledDeltaTime);
        RunSystems(static s => s.BeginFrame());

        ApplyPendingRegistrations();
        RunFirstFrames();
        RunPhysicsSteps();

        var paused = Clock.Paused;
        if (!paused) Dispatch(frameList, HookKind.Frame);
        DrainPosted();
        if (!paused)
        {
            FrameProvider.Tick();
            GameTimeProvider.Tick();
            RealTimeProvider.Tick();
            Routines.ResumeDue();
        }
        RunSystems(static s => s.AnimateFrame());
        if (!paused) Dispatch(afterFrameList, HookKind.AfterFrame);

        ProcessDestroys();
        RunSystems(static s => s.EndFrame());
        if (IsEditor) DrawDebug();
    }

    void RunPhysicsSteps()
    {
        var step = (double)Clock.FixedDeltaTime;
        physicsAccumulator += Clock.FrameDeltaTime;
        var steps = 0;
        // The small tolerance keeps a frame of exactly n steps (0.04 s) from losing one to rounding.
        while (physicsAccumulator + 1e-7 >= step && steps < Options.MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                Dispatch(physicsList, HookKind.Physics);
                RunSystems(static s => s.PhysicsStep());
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
        // A long frame drops the steps it cannot run instead of piling them onto the next frames.
        if (physicsAccumulator >= step) physicsAccumulator %= step;
        if (physicsAccumulator < 0) physicsAccumulator = 0;
    }

    void DrainPosted()
    {
        // Only what was posted before this point; work posted by the callbacks waits for the next frame.
        var n = posted.Count;
        for (var i = 0; i < n && posted.TryDequeue(out var work); i++)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// One phase of every system, by index: a system added during the pass (one that adds itself on first use
    /// inside a scene load or a callback) takes part from the next pass on.
    /// </summary>
    void RunSystems(Action<EngineSystem> phase)
    {
        foreach (var s in systemArray) Guard(s, phase);
    }

    void Guard(EngineSystem system, Action<EngineSystem> phase)
    {
        try
        {
            phase(system);
        }
        catch (Exception e)
        {
            Log.Exception(e, system.GetType().Name);
        }
    }

    /// <summary>
    /// Quits: <c>OnAppQuit</c> on every active component, then every object is torn down, then the systems' quit
    /// work (saves) runs. Idempotent.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        IsQuitRequested = true;
        current = this;

        var all = new List<SceneComponent>();
        CollectComponents(all, includeInactive: false);
        foreach (var c in all)
            if (c.IsActiveAndEnabled) Invoke(c, static c => c.OnAppQuit());

        foreach (var scene in AllScenes())
            for (var i = scene.RootObjects.Count - 1; i >= 0; i--) DestroyNow(scene.RootObjects[i]);

        RunSystems(static s => s.AppQuit());
    }

    void DrawDebug()
    {
        var all = new List<SceneComponent>();
        CollectComponents(all, includeInactive: false);
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled) continue;
            Invoke(c, static c => c.OnDrawDebugAlways());
            if (SelectedObject is { } selected && ReferenceEquals(c.SceneObject, selected))
                Invoke(c, static c => c.OnDrawDebug());
        }
    }

    /// <summary>Loaded scenes in order, then the persistent scene.</summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loadedScenes.ToArray()) yield return s;
        if (persistentScene is not null) yield return persistentScene;
    }
}

public sealed class EngineOptions
{
    public float FixedDeltaTime { get; init; } = GameClock.DefaultFixedDeltaTime;

    public int MaxPhysicsStepsPerFrame { get; init; } = 5;

    public bool IsEditor { get; init; }

    /// <summary>The seed of <see cref="Engine.Random"/>: the same seed and the same input give the same game.</summary>
    public int RandomSeed { get; init; } = EngineRandom.DefaultSeed;
}

/*
 * Builds a complete game run without a window, so that tests can boot scenes, publish level events
 * and check what happened. The constructor resets the shared services first, then creates the
 * engine and its store, writes any stored level, adds the other systems and subscribes the
 * journal. Boot then loads the first scene and steps frames until a level appears. From there,
 * each journalled event lands in Events, and loads and unloads also add to Carried. Since the
 * services and the message bus are static, two hosts alive at once would share them.
 */
using Velkor.Core.Effects;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Level.Model;
using Velkor.HyperCasual.User;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;
using Velkor.Platform.Settings;

namespace Velkor.HyperCasual.Tests;

/// <summary>
/// A headless engine with the standard systems, scripted input, a preference store, a scene manager over a content
/// folder (the framework's test scenes by default) and a journal of the level events. The global services are
/// reset for each host.
/// </summary>
sealed class FlowHost : IDisposable
{
    public static string FlowContent => Path.Combine(AppContext.BaseDirectory, "fixtures", "flow");

    readonly List<IDisposable> subscriptions = [];

    readonly TempFolder folder = new("velkor-flow-");

    public FlowHost(string? contentRoot = null, BuildList? build = null, string? storedLevel = null)
    {
        // The reset comes before any system exists, so nothing in this engine can pick up a
        // service instance left by an earlier host.
        ResetServices();
        Directory = folder.Path;
        Host = new HeadlessHost();
        Store = Host.Engine.AddSystem(new PreferenceStore(Directory));
        // Written before the scene manager is added and before Boot, so the first scene to read
        // the preferences already finds this level. With null the key stays absent, as on a first
        // run.
        if (storedLevel is not null) Store.SetString("LevelInfo", storedLevel);
        EngineServices.AddStandardSystems(Host.Engine, Input);
        var root = contentRoot ?? FlowContent;
        // Content may name types from the framework, the core effects and this test assembly, so
        // all three are given for lookup.
        var types = new ContentTypes(typeof(VhcLevelLoadService).Assembly, typeof(VelEffectsPlayer).Assembly, typeof(FlowHost).Assembly);
        Scenes = Host.Engine.AddSystem(new SceneManager(root, types, new SettingsAssetStore(root, types), build));
        Journal<VhcLevelEvents.OnLoad>(e => $"OnLoad {e.LevelScene?.Name}");
        Journal<VhcLevelEvents.OnStart>(_ => "OnStart");
        Journal<VhcLevelEvents.OnSuccess>(_ => "OnSuccess");
        Journal<VhcLevelEvents.OnFail>(_ => "OnFail");
        Journal<VhcLevelEvents.OnLoadNext>(_ => "OnLoadNext");
        Journal<VhcLevelEvents.OnRestart>(_ => "OnRestart");
        Journal<VhcLevelEvents.OnEnd>(_ => "OnEnd");
        Journal<VhcLevelEvents.OnUnLoad>(e => $"OnUnLoad {e.LevelScene?.Name}");
    }

    public string Directory { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ScriptedInput Input { get; } = new();

    public PreferenceStore Store { get; }

    public SceneManager Scenes { get; }

    /// <summary>The level events in order of publication, with the level scene's name for loads.</summary>
    public List<string> Events { get; } = [];

    /// <summary>The level scene records that OnLoad and OnUnLoad carried, in order.</summary>
    public List<VhcLevelScene?> Carried { get; } = [];

    /// <summary>
    /// The cast and the null-forgiving operator assume that the instance exists and is the load
    /// service itself.
    /// </summary>
    public VhcLevelLoadService Service => (VhcLevelLoadService)VhcLevelLoadService.Instance!;

    /// <summary>
    /// Null means that the key is missing, which keeps it apart from a key stored with an empty
    /// text.
    /// </summary>
    public string? StoredLevel => Store.HasKey("LevelInfo") ? Store.GetString("LevelInfo") : null;

    public string[] LoadedScenes => Engine.LoadedScenes.Select(s => s.Name).ToArray();

    public string[] Errors => Host.Log.Entries.Where(e => e.Level == Platform.Logging.LogLevel.Error).Select(e => e.Message).ToArray();

    /// <summary>Loads the boot scene and runs frames until a level scene is loaded.</summary>
    public void Boot()
    {
        Scenes.LoadScene(0);
        // The boot scene has build index 0, so an index above 0 marks a level. The limit of 10
        // frames keeps a level that never loads from hanging the test.
        Host.StepUntil(() => Engine.LoadedScenes.Any(s => s.BuildIndex > 0), maxFrames: 10);
    }

    /// <summary>
    /// Inactive objects count too. A missing object and a missing component both end in the same
    /// exception, so a test fails here with the name instead of later on a null.
    /// </summary>
    public T Find<T>(string objectName) where T : class =>
        Engine.FindObject(objectName, includeInactive: true)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} on an object named '{objectName}'");

    public static void Publish<T>(T ev) => VelMessageBus.Publish(ev);

    /// <summary>
    /// The subscription is kept for Dispose. Types other than OnLoad and OnUnLoad add only their
    /// text, so Events and Carried do not share indexes.
    /// </summary>
    void Journal<T>(Func<T, string> describe) where T : VhcLevelEventBase =>
        subscriptions.Add(VelMessageBus.OnEvent<T>().Subscribe(e =>
        {
            Events.Add(describe(e));
            if (e is VhcLevelEvents.OnLoad load) Carried.Add(load.LevelScene);
            if (e is VhcLevelEvents.OnUnLoad unload) Carried.Add(unload.LevelScene);
        }));

    static void ResetServices()
    {
        // A fresh holder drops the previous instance, and the factory runs only when the service
        // is next asked for. The shutdown flag is cleared along with it, as a host that has ended
        // may have left it set.
        VhcLevelLoadService.LazyInstance = new(static () => VhcLevelLoadService.CreateNewInstance());
        VhcLevelLoadService.IsShuttingDown = false;
        VhcLevelInfoService.LazyInstance = new(static () => VhcLevelInfoService.CreateNewInstance());
        VhcLevelInfoService.IsShuttingDown = false;
        VhcUserInfoService.LazyInstance = new(static () => VhcUserInfoService.CreateNewInstance());
        VhcUserInfoService.IsShuttingDown = false;
        VhcAutoSaveService.LazyInstance = new(static () => VhcAutoSaveService.CreateNewInstance());
        VhcAutoSaveService.IsShuttingDown = false;
    }

    public void Dispose()
    {
        // Subscriptions end first, so events published while the engine shuts down do not reach
        // the journal. The folder goes last because the store works in it.
        foreach (var s in subscriptions) s.Dispose();
        Host.Dispose();
        folder.Dispose();
    }
}

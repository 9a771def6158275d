using Skarbo.Desktop.Scenes;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.Prefs;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo;
using Velkor.Skarbo.Bot;

namespace Skarbo.Desktop;

/// <summary>The engine with its log sinks and the opening scene, shared by the window and headless loops.</summary>
sealed class GameSession
{
    public GameSession(HostOptions options, ILogSink? fileSink, QuitSignals? signals = null)
    {
        this.signals = signals;
        Engine = new Engine();
        // The check scenes (test, bench, sandbox) exist to be watched, so their console shows every line.
        Dorvath.Logging.GameLogSinks.Install(Engine.Log, options.Verbose || options.Scene != HostOptions.GameScene, fileSink);
        Options = options;
        // The window sets its mouse as the input source; headless runs have none, unless the bot plays.
        AutoPlayer = options.Autoplay is { } strategy ? new AutoPlayer(Engine, strategy)
            : options.Playtester is { } model ? PlaytestPlayer.Create(Engine, model, options.PlaytesterSeed)
            : null;
        EngineServices.AddStandardSystems(Engine, AutoPlayer);
        // Kept for the whole run: the session lives as long as the process.
        if (options.UntilLevel) VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(_ => levelLoaded = true);
        Build(Engine, options.Scene, options.DataDirectory, options.Level, options.ContentAssemblies);
        Audio.MuteSetting.Apply(Engine, options.Mute);
    }

    bool levelLoaded;
    readonly QuitSignals? signals;
    bool signalSeen;

    /// <summary>The bot or simulated player that plays instead of the mouse, when asked for.</summary>
    public IInputSource? AutoPlayer { get; }

    public Engine Engine { get; }

    public HostOptions Options { get; }

    /// <summary>
    /// Boots the game from its build list, builds the renderer's bench load in code, or opens a scene file of the
    /// content outside the build (the check scene, the sandbox).
    /// </summary>
    public static void Build(Engine engine, string scene, string? dataDirectory = null, int? level = null,
        IReadOnlyList<System.Reflection.Assembly>? contentAssemblies = null)
    {
        switch (scene)
        {
            case HostOptions.GameScene:
                var buildList = Path.Combine(PlatformServices.DefaultContentRoot, BuildList.FileName);
                // Anything else there (a folder, a FIFO) is refused by the content reader, naming what it is.
                if (!Path.Exists(buildList) && new FileInfo(buildList).LinkTarget is null)
                    throw new ContentFileException(buildList, "is missing: the game has no list of scenes to boot.");
                SkarboGame.Install(engine, ConfigDirectory.Resolve(dataDirectory));
                if (level is { } number) LevelOnDemandInfoService.Use(number);
                if (SkarboGame.Boot(engine) is null) engine.Log.Error("The game's first scene could not be opened (see above); nothing to play.");
                break;
            case BenchScene.Name: BenchScene.Build(engine); break;
            default: ContentScenes.Open(engine, scene, dataDirectory, contentAssemblies); break;
        }
    }

    /// <summary>
    /// The exit code of a run that ended: 1 (and the reason on standard error) when a scene failed to load, so that
    /// a script or a test sees a broken boot or level; else 0.
    /// </summary>
    public int ExitCode()
    {
        if (Engine.GetSystem<SceneManager>() is not { FailedLoadCount: > 0 } scenes) return 0;
        Console.Error.WriteLine($"{scenes.FailedLoadCount} scene load(s) failed during the run; the last: {scenes.LastLoadError}");
        return 1;
    }

    /// <summary>Whether the loop should stop after the frame just run.</summary>
    public bool IsDone(long framesRun)
    {
        if (signals?.Received is { } signal && !signalSeen)
        {
            signalSeen = true;
            Engine.Log.Info($"Quitting on {signal}: the quit hooks run and progress is saved.");
        }
        return signalSeen || Engine.IsQuitRequested || (Options.Frames is { } limit && framesRun >= limit) || (Options.UntilLevel && levelLoaded && !LoadedThisFrame);
    }

    /// <summary>Whether the frame just run finished a scene load: it is not shown, as the scene has not had a frame yet.</summary>
    public bool LoadedThisFrame => Engine.GetSystem<SceneManager>() is { LoadedThisFrame: true };
}

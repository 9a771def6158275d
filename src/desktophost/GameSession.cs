using Velkor.Desktop.Scenes;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.Logging;
using Velkor.Platform.SceneFiles;
using Velkor.Platform.SceneManagement;

namespace Velkor.Desktop;

/// <summary>The engine with its log sinks and the opening scene, shared by the window and headless loops.</summary>
sealed class GameSession
{
    public GameSession(DesktopGame game, HostOptions options, ILogSink? fileSink, QuitSignals? signals = null)
    {
        this.signals = signals;
        Game = game;
        Engine = new Engine();
        // The check scenes (test, bench, a content scene) exist to be watched, so their console shows every line.
        var verbose = options.Verbose || options.Scene != HostOptions.GameScene;
        if (game.InstallLogSinks is { } install) install(Engine.Log, verbose, fileSink);
        else
        {
            Engine.Log.AddSink(new ConsoleLogSink());
            if (fileSink is not null) Engine.Log.AddSink(fileSink);
        }
        Options = options;
        // The window sets its mouse as the input source; headless runs have none, unless the bot plays.
        AutoPlayer = options.Bot is { } name ? game.Bots.First(b => b.Name == name).Create(Engine, options.BotSeed) : null;
        EngineServices.AddStandardSystems(Engine, AutoPlayer);
        // Kept for the whole run: the session lives as long as the process.
        if (options.UntilLevel) levelWatch = game.WatchLevelLoad!(Engine, () => levelLoaded = true);
        Build(game, Engine, options);
        Settings = game.Settings?.Invoke(Engine) ?? new RunSettings(Engine);
        Audio.MuteSetting.Apply(Settings, options.Mute);
    }

    bool levelLoaded;
    readonly QuitSignals? signals;
    bool signalSeen;
#pragma warning disable IDE0052 // Held so that the watch lives as long as the session.
    readonly IDisposable? levelWatch;
#pragma warning restore IDE0052

    /// <summary>The bot or simulated player that plays instead of the mouse, when asked for.</summary>
    public IInputSource? AutoPlayer { get; }

    public Engine Engine { get; }

    public DesktopGame Game { get; }

    public HostOptions Options { get; }

    /// <summary>The player's settings the window reads, once the scene is built.</summary>
    public IDesktopSettings Settings { get; }

    /// <summary>
    /// Boots the game, builds the renderer's bench load in code, or opens a scene file of the content outside the
    /// build (the check scene, a content scene of the program).
    /// </summary>
    public static void Build(DesktopGame game, Engine engine, HostOptions options)
    {
        var dataDirectory = game.DataDirectory(options.DataDirectory);
        switch (options.Scene)
        {
            case HostOptions.GameScene when game.Boot is { } boot:
                var buildList = Path.Combine(PlatformServices.DefaultContentRoot, BuildList.FileName);
                // Anything else there (a folder, a FIFO) is refused by the content reader, naming what it is.
                if (!Path.Exists(buildList) && new FileInfo(buildList).LinkTarget is null)
                    throw new ContentFileException(buildList, "is missing: the game has no list of scenes to boot.");
                boot(new DesktopBoot(engine, dataDirectory, options.Level, options));
                break;
            case BenchScene.Name: BenchScene.Build(engine); break;
            default: ContentScenes.Open(engine, options.Scene, dataDirectory, game.ContentAssemblies); break;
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

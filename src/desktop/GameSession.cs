using Skarbo.Desktop.Scenes;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Skarbo.Desktop;

/// <summary>The engine with its log sinks and the opening scene, shared by the window and headless loops.</summary>
sealed class GameSession
{
    public GameSession(HostOptions options, ILogSink? fileSink)
    {
        Engine = new Engine();
        Engine.Log.AddSink(new ConsoleLogSink());
        if (fileSink is not null) Engine.Log.AddSink(fileSink);
        Options = options;
        // The window sets its mouse as the input source; headless runs have none.
        EngineServices.AddStandardSystems(Engine);
        if (options.Scene == BenchScene.Name) BenchScene.Build(Engine);
        else ContentScenes.Open(Engine, options.Scene, options.DataDirectory);
    }

    public Engine Engine { get; }

    public HostOptions Options { get; }

    /// <summary>Whether the loop should stop after the frame just run.</summary>
    public bool IsDone(long framesRun) =>
        Engine.IsQuitRequested || (Options.Frames is { } limit && framesRun >= limit);
}

/// <summary>No window: a fixed 60 fps clock, as fast as the machine runs.</summary>
sealed class HeadlessLoop(GameSession game, HostOptions options)
{
    public int Run()
    {
        var engine = game.Engine;
        if (options.Screenshot is not null)
            engine.Log.Warning("--screenshot needs a window; no picture is taken in --headless mode.");
        if (options.InputScript is not null)
            engine.Log.Warning("--input-script drives the window's mouse and keys; it is not read in --headless mode.");
        if (options.Frames is null)
            engine.Log.Info("Running headless until the game quits; pass --frames N to stop after N frames.");
        long frames = 0;
        do
        {
            engine.Step(1f / 60f);
            frames++;
        }
        while (!game.IsDone(frames));
        engine.Quit();
        return 0;
    }
}

using Velkor.Desktop.Input;
using Velkor.Desktop.Rendering;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;

namespace Velkor.Desktop;

/// <summary>No window: a fixed 60 fps clock, as fast as the machine runs; an input script is read as the window reads it.</summary>
sealed class HeadlessLoop(GameSession game, HostOptions options)
{
    public int Run()
    {
        var engine = game.Engine;
        if (options.Screenshot is not null)
            engine.Log.Warning("--screenshot needs a window; no picture is taken in --headless mode.");
        if (options.Frames is null && !options.UntilLevel)
            engine.Log.Info("Running headless until the game quits; pass --frames N to stop after N frames.");
        // A script drives a window of the default size, as it would the window, unless the bot plays instead.
        using var file = options.InputScript is { } path ? InputScript.Open(path) : null;
        var script = file is not null ? new DesktopInput(engine, game.Game.Escape, game.Settings, file, new(game.Game.WindowWidth, game.Game.WindowHeight), windowed: false) : null;
        var source = game.AutoPlayer ?? script;
        using var recorder = options.RecordInput is { } record && source is not null ? new InputRecorder(engine, source, record, new(game.Game.WindowWidth, game.Game.WindowHeight)) : null;
        if (options.RecordInput is not null && source is null)
            engine.Log.Warning("--record-input records the bot, a simulated player or an input script; headless there is none to record.");
        EngineServices.AddStandardSystems(engine, (IInputSource?)recorder ?? source);
        long frames = 0;
        do
        {
            script?.Read(frames + 1, Letterbox.Fit(script.WindowSize.X, script.WindowSize.Y));
            engine.Step(1f / 60f);
            frames++;
        }
        while (!game.IsDone(frames));
        engine.Quit();
        return game.ExitCode();
    }
}

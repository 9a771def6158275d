using System.Runtime.ExceptionServices;
using Raylib_cs;
using Velkor.Desktop.Audio;
using Velkor.Desktop.Input;
using Velkor.Desktop.Rendering;
using Velkor.Platform.Audio;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.SceneManagement;

namespace Velkor.Desktop;

/// <summary>
/// The native window: reads input, steps the engine with the real frame time (the fixed 60 fps clock when a bot or
/// an input script plays), draws, and on the last frame writes the screenshot. A game's opening frames run while
/// the window opens, so its first picture is the first scene the player can play. Esc and the close button quit
/// through the engine's quit hooks. Raylib's own F12 screenshot is compiled into the native library and cannot be
/// switched off from here; it writes into the working directory.
/// </summary>
sealed class WindowLoop(GameSession game, HostOptions options)
{
    // The first frame time is 0 and later ones can jump (a dragged window, a breakpoint).
    const float MaxFrameTime = 0.1f;
    // A boot that goes on loading scenes is shown after this many frames run ahead.
    const int MaxFramesAhead = 10;

    public int Run()
    {
        // Read before the window opens, so a bad script fails fast with its line named.
        using var script = options.InputScript is { } path ? InputScript.Open(path) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        // What needs no window is made while it opens, which takes most of start-up: the font's glyphs, the icon, and
        // the place of the mouse's button callback.
        var iconFile = game.Game.IconFile;
        var prepared = Task.Run(() => (Font: UiFont.Prepare(), Icon: LoadIcon(iconFile), MouseSetter: MouseEdges.FindSetter()));
        var ahead = RunsAhead() ? Task.Run(StepAhead) : Task.FromResult<(long, ExceptionDispatchInfo?)>((0, null));
        var noWindow = WindowStart.Open(game.Game.WindowWidth, game.Game.WindowHeight, game.Game.Title);
        // Joined before anything else logs or touches the engine, which runs on one thread at a time.
        var (frames, aheadFailed) = ahead.GetAwaiter().GetResult();
        if (noWindow is not null)
        {
            DisplayCheck.Report(noWindow);
            return 1;
        }
        var (font, icon, mouseSetter) = prepared.GetAwaiter().GetResult();
        SetIcon(icon);
        Raylib.SetExitKey(KeyboardKey.Null);

        var engine = game.Engine;
        // The sound device opens once the first playable picture is up (probing for one can take a tenth of a
        // second); the boot and the first level's first frame ask for no sound.
        RaylibAudioOutput? sound = null;
        var soundProbed = false;
        var renderer = new FrameRenderer(engine.Log, font);
        var settings = game.Settings;
        var input = new DesktopInput(engine, game.Game.Escape, settings, script, new(game.Game.WindowWidth, game.Game.WindowHeight));
        if (!MouseEdges.TryInstall(mouseSetter)) engine.Log.Info("The window reads the mouse button's state at each frame: a click shorter than a frame may be missed.");
        // The bot, when it plays, stands in for the mouse; the keys (Esc, F1, F11) still work.
        var source = game.AutoPlayer ?? input;
        using var recorder = options.RecordInput is { } record ? new InputRecorder(engine, source, record, new(game.Game.WindowWidth, game.Game.WindowHeight)) : null;
        EngineServices.AddStandardSystems(engine, (IInputSource?)recorder ?? source);
        using var soundLog = options.SoundLog is { } soundPath ? new SoundLog(soundPath) : null;
        var shotFailed = false;
        using var moment = options.ScreenshotAt is { } at ? game.Game.Moments.First(m => m.Name == at).Watch(engine) : null;
        var momentCame = false;
        var momentMissed = false;
        var fullscreen = false;
        // A bot or a script plays on its own; only a player's game pauses when the window loses focus.
        var pausesOnFocus = game.AutoPlayer is null && script is null;
        var focused = Raylib.IsWindowFocused();
        try
        {
            // Where a frame run ahead threw, the quit hooks still run and the window closes.
            aheadFailed?.Throw();
            // Frames run ahead are shown first, without another step.
            var step = frames == 0;
            while (true)
            {
                if (settings.Fullscreen != fullscreen)
                {
                    Raylib.ToggleBorderlessWindowed();
                    fullscreen = settings.Fullscreen;
                }
                var nowFocused = Raylib.IsWindowFocused();
                if (focused && !nowFocused && pausesOnFocus) game.Game.FocusLost?.Invoke(engine);
                focused = nowFocused;
                if (step)
                {
                    input.Read(frames + 1, renderer.Letterbox.Width > 0 ? renderer.Letterbox : Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    var dt = Raylib.GetFrameTime();
                    // A bot or a script plays on the fixed clock of a headless run, so that a frame means the same moment
                    // in both and a run repeats exactly, however fast the window draws.
                    engine.Step(game.AutoPlayer is not null || script is not null || dt <= 0f ? 1f / 60f : MathF.Min(dt, MaxFrameTime));
                    frames++;
                    soundLog?.AfterFrame(engine);
                }
                step = true;

                // A frame that finished a load would show the new scene before any of it has run; the last picture stays.
                var drawn = !game.LoadedThisFrame || !renderer.HasDrawn;
                if (drawn) renderer.Draw(engine);
                if (moment is not null && (momentCame |= moment.Arrived()) && drawn)
                {
                    shotFailed = !renderer.SaveScreenshot(options.Screenshot!, engine.Log);
                    break;
                }
                if (game.IsDone(frames))
                {
                    if (moment is not null)
                    {
                        momentMissed = true;
                        break;
                    }
                    if (options.Screenshot is { } shot) shotFailed = !renderer.SaveScreenshot(shot, engine.Log);
                    break;
                }
                if (!soundProbed && frames >= 2 && !game.LoadedThisFrame)
                {
                    soundProbed = true;
                    // Paced from here on: held to 60 fps, the splash would wait out its frame before the level loads.
                    Raylib.SetTargetFPS(60);
                    sound = RaylibAudioOutput.Open(engine.Log);
                    if (sound is not null) AudioService.Of(engine).Output = sound;
                }
            }
        }
        finally
        {
            engine.Quit();
            AudioService.Of(engine).Output = SilentAudioOutput.Instance;
            sound?.Dispose();
            // GPU resources go before the context that owns them, exactly once.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        if (momentMissed)
        {
            Console.Error.WriteLine($"The moment '{options.ScreenshotAt}' did not come in {frames} frames; no screenshot was taken.");
            return 1;
        }
        if (shotFailed)
        {
            Console.Error.WriteLine($"The screenshot '{options.Screenshot}' could not be written.");
            return 1;
        }
        return game.ExitCode();
    }

    /// <summary>
    /// Whether the opening frames may run before the window is open: a game's own scenes, played by the player or a
    /// bot. An input script, a recording, a sound log and a screenshot moment count their frames from the window's.
    /// </summary>
    bool RunsAhead() => options.Scene == HostOptions.GameScene && options is { InputScript: null, RecordInput: null, SoundLog: null, ScreenshotAt: null };

    /// <summary>
    /// The boot and the first scene load, run while the window opens (which takes most of start-up), so that the
    /// window's first picture is the loaded scene's first frame. No input comes before there is a window, and no
    /// sound plays before the sound device opens. Stops at the first frame that can be shown with no scene load
    /// waiting, or at the run's end. Returns the frames run, and what a frame threw, to be thrown on the loop's thread.
    /// </summary>
    (long Frames, ExceptionDispatchInfo? Failed) StepAhead()
    {
        var engine = game.Engine;
        var frames = 0L;
        try
        {
            while (true)
            {
                engine.Step(1f / 60f);
                frames++;
                if (game.IsDone(frames) || frames == MaxFramesAhead) return (frames, null);
                // A frame that finished a load is not shown. The frame that ends the run is stepped in the window,
                // where a load keeps the picture before it.
                if (!game.LoadedThisFrame && (engine.GetSystem<SceneManager>() is not { PendingLoadCount: > 0 } || options.Frames == frames + 1))
                    return (frames, null);
            }
        }
        catch (Exception e)
        {
            return (frames, ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>The game's icon, shipped beside the program, read on any thread; else why the window keeps the system's.</summary>
    static (Image? Icon, string? Warning) LoadIcon(string? name)
    {
        if (name is null) return (null, null);
        var file = Path.Combine(AppContext.BaseDirectory, name);
        if (!File.Exists(file)) return (null, $"The window icon {file} is missing; the window keeps the system's default icon.");
        var icon = Raylib.LoadImage(file);
        if (icon.Width == 0 || icon.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.UnloadImage(icon);
            return (null, $"The window icon {file} is not an RGBA PNG; the window keeps the system's default icon.");
        }
        return (icon, null);
    }

    /// <summary>A window without its icon still plays.</summary>
    void SetIcon((Image? Icon, string? Warning) loaded)
    {
        if (loaded.Warning is { } warning) game.Engine.Log.Warning(warning);
        if (loaded.Icon is not { } icon) return;
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}

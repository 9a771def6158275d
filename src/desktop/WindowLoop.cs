using Raylib_cs;

namespace Skarbo.Desktop;

/// <summary>
/// The native window: reads the keys the host owns, steps the engine with the real frame time, draws, and on
/// the last frame writes the screenshot. Esc and the close button quit through the engine's quit hooks.
/// </summary>
sealed class WindowLoop(GameSession game, HostOptions options)
{
    const int WindowWidth = 540;
    const int WindowHeight = 960;
    // The first frame time is 0 and later ones can jump (a dragged window, a breakpoint).
    const float MaxFrameTime = 0.1f;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Skarbo");
        if (!Raylib.IsWindowReady())
        {
            game.Engine.Log.Error("Could not open a window (is there a display?); run with --headless to play without one.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var renderer = new SceneRenderer();
        var engine = game.Engine;
        long frames = 0;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Escape)) engine.RequestQuit();
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();

                var dt = Raylib.GetFrameTime();
                engine.Step(dt <= 0f ? 1f / 60f : MathF.Min(dt, MaxFrameTime));
                frames++;

                renderer.Draw(engine);
                if (game.IsDone(frames))
                {
                    if (options.Screenshot is { } path) renderer.SaveScreenshot(path, engine.Log);
                    break;
                }
            }
        }
        finally
        {
            engine.Quit();
            // GPU resources go before the context that owns them.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }
}

/*
 * Opens a window, presents one black frame and exits with 0, or with 1 if the window is not ready.
 */
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads these flags while creating the window, so they must be set before InitWindow.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "empty");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;

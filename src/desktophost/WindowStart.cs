using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkor.Desktop;

/// <summary>
/// Opens the window, or names in one line why it cannot. Raylib goes on after GLFW fails (to start, or to make the
/// OpenGL 3.3 context) and then crashes, so while the window opens this listens to Raylib's log: GLFW's error names
/// the cause, and an error that leaves no window ends the process with that line (exit 1) before Raylib touches what
/// was never made. Called once, on the main thread; other threads may call raylib's window-free functions meanwhile.
/// </summary>
static unsafe class WindowStart
{
    // GLFW's error codes, as its log line gives them.
    const int ApiUnavailable = 0x10006;
    const int VersionUnavailable = 0x10007;

    static readonly List<(int Level, string Text)> held = [];
    static (int Code, string Description)? glfwError;

    /// <summary>Null once the window is open; else the line that says why it is not.</summary>
    public static string? Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)0);
        }
        if (!Raylib.IsWindowReady()) return Failed(glfwError);
        // The window opened: what Raylib said on the way is shown as it would have shown it.
        lock (held)
        {
            foreach (var (level, text) in held) Console.WriteLine($"{LevelName(level)}: {text}");
            held.Clear();
        }
        DisplayCheck.WindowOpened();
        return null;
    }

    /// <summary>The line for a window that GLFW would not make, by the error it reported last (if any).</summary>
    public static string Failed((int Code, string Description)? error) => error switch
    {
        null => DisplayCheck.Line("the window could not be created"),
        (VersionUnavailable, var text) =>
            $"Cannot open a window: the graphics driver offers no OpenGL 3.3 ({text}); update the graphics driver, or play without a window with --headless.",
        (ApiUnavailable, var text) =>
            $"Cannot open a window: no OpenGL driver answers ({text}); install or update the graphics driver, or play without a window with --headless.",
        (_, var text) => DisplayCheck.Line($"the window system refused it ({text})"),
    };

    /// <summary>"GLFW: Error: 65543 Description: ..." as Raylib logs GLFW's errors, else null.</summary>
    public static (int Code, string Description)? ParseGlfwError(string text)
    {
        const string start = "GLFW: Error: ";
        const string described = " Description: ";
        if (!text.StartsWith(start, StringComparison.Ordinal)) return null;
        var middle = text.IndexOf(described, StringComparison.Ordinal);
        if (middle < 0 || !int.TryParse(text.AsSpan(start.Length, middle - start.Length), out var code)) return null;
        return (code, text[(middle + described.Length)..].Trim().TrimEnd('.'));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (ParseGlfwError(message) is { } error) glfwError = error;
        // Raylib goes on after these (to read a monitor GLFW never found, or into a context it never got) and crashes.
        if (glfwError is { Code: var code } && NoWindow(code) || message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal))
        {
            DisplayCheck.Report(Failed(glfwError));
            Environment.Exit(1);
        }
        // Work prepared on another thread while the window opens may log through raylib too.
        lock (held) held.Add((level, message));
    }

    /// <summary>
    /// GLFW's errors after which no window comes: not initialized, no OpenGL, no OpenGL 3.3, the window system's
    /// refusal, no pixel format, no context, no window system at all. The others (an unsupported feature) pass.
    /// </summary>
    public static bool NoWindow(int code) => code is 0x10001 or ApiUnavailable or VersionUnavailable or 0x10008 or 0x10009 or 0x1000A or 0x1000E;

    static string LevelName(int level) => level switch
    {
        (int)TraceLogLevel.Warning => "WARNING",
        (int)TraceLogLevel.Error => "ERROR",
        (int)TraceLogLevel.Fatal => "FATAL",
        _ => "INFO",
    };
}

using System.Runtime.InteropServices;

namespace Velkor.Desktop;

/// <summary>
/// Finds out, before the window opens, whether one can: the native windowing layer crashes the process instead of
/// failing when there is no display to talk to, so the host asks the display itself first.
/// </summary>
static class DisplayCheck
{
    public const string WaysOn = "play without a window with --headless, or under a virtual display with xvfb-run -a";

    /// <summary>What to try when the window system does not answer, on the system the game runs on.</summary>
    public static string WaysOnHere => OperatingSystem.IsWindows()
        ? "start it on the desktop of a signed-in user, or play without a window with --headless"
        : OperatingSystem.IsMacOS()
            ? "start it from the desktop of a signed-in user (not over ssh), or play without a window with --headless"
            : WaysOn;

    /// <summary>Null when a window can open here; else one line naming the cause and the ways on.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? Problem(Environment.GetEnvironmentVariable, new X11Probe())
        : OperatingSystem.IsWindows() && !WindowsDesktop.TakesWindows()
            ? Line("there is no desktop to open it on (a window of the system's own could not be made)")
            : null;

    /// <summary>
    /// Writes a line that stops the game on standard error; a windowed Windows program that no terminal started also
    /// shows it in a message box, since nobody would see standard error.
    /// </summary>
    public static void Report(string line)
    {
        Console.Error.WriteLine(line);
        if (OperatingSystem.IsWindows() && !WindowsConsole.HasStandardError) WindowsDesktop.ShowError(line);
    }

    /// <summary>The decision, on the display variables and what the display answers.</summary>
    public static string? Problem(Func<string, string?> environment, IDisplayProbe probe)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window is opened through X11; a Wayland session serves it through its X server (DISPLAY).
            var wayland = environment("WAYLAND_DISPLAY");
            return Line(string.IsNullOrEmpty(wayland)
                ? "no display (DISPLAY is not set)"
                : $"the window needs an X11 display, and only WAYLAND_DISPLAY ({wayland}) is set, not DISPLAY");
        }
        return probe.Check(display) switch
        {
            DisplayAnswer.Ready => null,
            DisplayAnswer.NoX11Library => Line("the X11 library (libX11.so.6) is not installed"),
            DisplayAnswer.Unreachable => Line($"the display {display} cannot be opened"),
            DisplayAnswer.NoOpenGlLibrary => Line("the OpenGL library (libGL.so.1) is not installed"),
            DisplayAnswer.NoGlx => Line($"the display {display} has no OpenGL (GLX) support"),
            var other => throw new ArgumentOutOfRangeException(nameof(probe), other, null),
        };
    }

    /// <summary>Once the window is open: lets go of the connection the check kept.</summary>
    public static void WindowOpened() => X11Probe.CloseKept();

    public static string Line(string cause) => $"Cannot open a window: {cause}; {WaysOnHere}.";
}

enum DisplayAnswer { Ready, NoX11Library, Unreachable, NoOpenGlLibrary, NoGlx }

interface IDisplayProbe
{
    DisplayAnswer Check(string display);
}

/// <summary>
/// Opens the display through Xlib and asks it for GLX, the two things the window needs from it. A display that
/// answers stays connected until the window is open: an X server resets when its last client leaves, and a window
/// opened during that reset is refused.
/// </summary>
sealed class X11Probe : IDisplayProbe
{
    static nint kept;
    static nint keptClose;

    public static void CloseKept()
    {
        if (kept == 0) return;
        CloseDisplay(keptClose, kept);
        kept = 0;
    }

    public DisplayAnswer Check(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return DisplayAnswer.NoX11Library;
        var keep = false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return DisplayAnswer.NoX11Library;
            var connection = OpenDisplay(open, display);
            if (connection == 0) return DisplayAnswer.Unreachable;
            var answer = HasGlx(connection);
            keep = answer == DisplayAnswer.Ready && kept == 0;
            if (keep)
            {
                kept = connection;
                keptClose = close;
            }
            else CloseDisplay(close, connection);
            return answer;
        }
        finally
        {
            // A kept connection keeps its library loaded; the window's own loading of it only adds a reference.
            if (!keep) NativeLibrary.Free(x11);
        }
    }

    static DisplayAnswer HasGlx(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return DisplayAnswer.NoOpenGlLibrary;
        // libGL stays loaded: the window loads it again right after, and unloading GL drivers is not always safe.
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query)) return DisplayAnswer.NoOpenGlLibrary;
        return QueryExtension(query, connection) ? DisplayAnswer.Ready : DisplayAnswer.NoGlx;
    }

    static unsafe nint OpenDisplay(nint open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            return ((delegate* unmanaged<nint, nint>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    static unsafe void CloseDisplay(nint close, nint connection) => ((delegate* unmanaged<nint, int>)close)(connection);

    static unsafe bool QueryExtension(nint query, nint connection)
    {
        int errorBase, eventBase;
        return ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
    }
}

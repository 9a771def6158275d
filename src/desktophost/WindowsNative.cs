using System.Runtime.InteropServices;

namespace Velkor.Desktop;

/// <summary>
/// The release Windows program is windowed: a double-click opens no console. Started from a terminal it writes into
/// that terminal's console; redirected, into the file or pipe it was given; else its lines go to the log file only.
/// </summary>
static partial class WindowsConsole
{
    const int StdOutputHandle = -11;
    const int StdErrorHandle = -12;
    const uint AttachParentProcess = 0xFFFFFFFF;

    /// <summary>Before the first line: a program without standard handles takes its parent's console, when it has one.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (!Valid(GetStdHandle(StdOutputHandle)) || !Valid(GetStdHandle(StdErrorHandle))) AttachConsole(AttachParentProcess);
    }

    /// <summary>Whether what goes to standard error reaches someone: a console, a file or a pipe.</summary>
    public static bool HasStandardError => Valid(GetStdHandle(StdErrorHandle));

    static bool Valid(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}

/// <summary>What the Windows desktop is asked before the window opens, and how a stopping error reaches the player.</summary>
static partial class WindowsDesktop
{
    const uint PopupStyle = 0x80000000;
    const uint ErrorBox = 0x10;

    /// <summary>
    /// Whether a window of the system's own class can be made: GLFW makes a hidden helper window first, and without a
    /// desktop (a service, or Wine with no display) that fails.
    /// </summary>
    public static bool TakesWindows()
    {
        var window = CreateWindowExW(0, "STATIC", "", PopupStyle, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0) return false;
        DestroyWindow(window);
        return true;
    }

    /// <summary>The error box's title: the game's, set once as the program starts (the window's log callback has no other way to it).</summary>
    public static string Caption { get; set; } = "Velkor";

    public static void ShowError(string line) => MessageBoxW(0, line, Caption, ErrorBox);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string windowName, uint style, int x, int y, int width, int height,
        nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}

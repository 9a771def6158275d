using System.Runtime.InteropServices;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Switches the window's multisampling off and on again around a draw that covers whole pixels, where it only
/// costs time. Raylib has no switch for it, so the two calls come from the system's OpenGL library, where every
/// driver exports them; where that library is not found, multisampling stays on. On the window's thread.
/// </summary>
static unsafe class GlMultisample
{
    const int Multisample = 0x809D;

    static bool looked;
    static delegate* unmanaged<int, void> disable;
    static delegate* unmanaged<int, void> enable;

    public static void Off()
    {
        Find();
        if (disable != null) disable(Multisample);
    }

    public static void On()
    {
        if (enable != null) enable(Multisample);
    }

    static void Find()
    {
        if (looked) return;
        looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glDisable", out var off) || !NativeLibrary.TryGetExport(library, "glEnable", out var on)) return;
        disable = (delegate* unmanaged<int, void>)off;
        enable = (delegate* unmanaged<int, void>)on;
    }
}

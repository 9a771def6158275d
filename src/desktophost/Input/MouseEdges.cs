using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velkor.Desktop.Input;

/// <summary>
/// Counts the left button's presses and releases between frames. Raylib keeps only the button's state at the
/// frame, so a press and release delivered back to back (a touchpad's tap-to-click) leave no trace there; the
/// window system's own callback sees both. Raylib's native library does not export its windowing layer, so the
/// setter of that callback is found in the library's symbol table (Linux builds ship it unstripped), and ours is
/// put in front of Raylib's, which it calls on. Where the symbol cannot be found the window reads the state alone.
/// </summary>
static unsafe class MouseEdges
{
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> next;
    static int presses;
    static int releases;

    public static bool Installed { get; private set; }

    /// <summary>
    /// Where the window system's button-callback setter is in this process (0 where it cannot be found): a read of
    /// Raylib's library file that needs no window, so it is done on any thread while the window opens.
    /// </summary>
    public static nint FindSetter()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor))
            return 0;
        var file = MappedFile(anchor);
        if (file is null || ElfSymbols.Find(file, "InitWindow", "glfwSetMouseButtonCallback") is not [var initWindow, var setter]
            || initWindow == 0 || setter == 0)
            return 0;
        return anchor - (nint)initWindow + (nint)setter;
    }

    /// <summary>Puts the counter in front of Raylib's button callback; call once, after the window opened.</summary>
    public static bool TryInstall(nint setter)
    {
        if (Installed) return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || setter == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        next = set(window, &OnButton);
        Installed = next != null;
        if (!Installed) set(window, null);
        return Installed;
    }

    /// <summary>The presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var taken = (presses, releases);
        presses = releases = 0;
        return taken;
    }

    // Called by the window system while Raylib polls events, on the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) presses++;
            else if (action == 0) releases++;
        }
        next(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's map of it.</summary>
    static string? MappedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var dash = line.IndexOf('-');
                var space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                    continue;
                if ((ulong)address < start || (ulong)address >= end) continue;
                var slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2;

    /// <summary>The value of each name (0 where absent), or null when the file is no such ELF file or has no table.</summary>
    public static ulong[]? Find(string path, params string[] names)
    {
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            return Find(elf, names);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A table pointing past the end of the file: damaged, so nothing is trusted.
            return null;
        }
    }

    static ulong[]? Find(ReadOnlySpan<byte> elf, string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        var sections = checked((int)U64(elf, 0x28));
        var size = U16(elf, 0x3A);
        var count = U16(elf, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = elf.Slice(sections + i * size, size);
            if (U32(header, 4) != SymbolTable) continue;
            var symbols = elf.Slice(checked((int)U64(header, 0x18)), checked((int)U64(header, 0x20)));
            var link = elf.Slice(sections + (int)U32(header, 0x28) * size, size);
            var strings = elf.Slice(checked((int)U64(link, 0x18)), checked((int)U64(link, 0x20)));
            var found = new ulong[names.Length];
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var name = strings[(int)U32(symbols, at)..];
                var end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (var n = 0; n < names.Length; n++)
                    if (found[n] == 0 && name.Length == names[n].Length && System.Text.Encoding.ASCII.GetString(name) == names[n])
                        found[n] = U64(symbols, at + 8);
            }
            return found;
        }
        return null;
    }

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}

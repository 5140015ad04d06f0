using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Sees every mouse button press and release the window system delivers, in order, also when a
/// press and its release arrive between two frames (a fast click, a touchpad tap), which raylib's
/// held-state queries miss. It sits in front of raylib's own button callback in the window library
/// linked into raylib's shared library, found through that file's symbol table, and hands every
/// event on to raylib unchanged. Where the library cannot be read this way it stays off and the
/// backend reads the held state alone, as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static readonly List<(int button, bool down)> Seen = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    /// <summary>Puts the hook on the open window; false (and nothing changed) when it cannot.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            IntPtr window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            string? path = LoadedLibraryPath();
            if (path == null || !NativeLibrary.TryLoad(path, out var handle)) return false;
            var symbols = ElfSymbols.Functions(File.ReadAllBytes(path), "glfwSetMouseButtonCallback", "IsMouseButtonDown");
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setAt) ||
                !symbols.TryGetValue("IsMouseButtonDown", out ulong knownAt) ||
                !NativeLibrary.TryGetExport(handle, "IsMouseButtonDown", out var knownAddress))
                return false;
            // The symbol table gives offsets in the file's address space; one exported function gives the load base.
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
                delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)((ulong)knownAddress - knownAt + setAt);
            _previous = set(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException
                                       or IndexOutOfRangeException or EntryPointNotFoundException or DllNotFoundException)
        {
            Log.Debug("input: button events are read from the held state only (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>Moves the presses and releases seen since the last call into <paramref name="into"/>.</summary>
    public static void Drain(List<(int button, bool down)> into)
    {
        into.Clear();
        into.AddRange(Seen);
        Seen.Clear();
    }

    public static void Uninstall()
    {
        Installed = false;
        _previous = null;
        Seen.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Called on the main thread while raylib polls the window's events.
        if ((uint)button < 3 && action is 0 or 1 && Seen.Count < 64) Seen.Add((button, action == 1));
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The file the running process loaded raylib from.</summary>
    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
        }
        return null;
    }
}

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1)
            return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = elf.Slice(checked((int)shoff + i * shentsize), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2) continue; // the full symbol table, not only the exported ones
            int off = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            var strSh = elf.Slice(checked((int)shoff + link * shentsize), 64);
            var strtab = elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[24..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[32..])));
            for (int s = off; s + 24 <= off + size; s += 24)
            {
                var sym = elf.Slice(s, 24);
                if ((sym[4] & 0xF) != 2) continue; // functions only
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                var rest = strtab[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (Array.IndexOf(names, name) >= 0) found.TryAdd(name, value);
            }
        }
        return found;
    }
}

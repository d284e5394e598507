using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Input;

/// <summary>
/// Raylib keeps only the mouse buttons' state after each event poll, so a click pressed and let go of within one
/// poll leaves no trace. Its GLFW is linked in and not exported; where the library keeps its symbol table (the
/// Linux build does), the window's button callback is chained here so every press and release reaches a
/// <see cref="ButtonLatch"/> before raylib sees it. Elsewhere <see cref="Latch"/> is null.
/// </summary>
internal static unsafe class RaylibMouseEvents
{
    const string SetCallback = "glfwSetMouseButtonCallback", CurrentContext = "glfwGetCurrentContext";
    // exported functions whose table entries must agree with their loaded addresses: the offset found is the library's
    static readonly string[] Anchors = ["IsMouseButtonDown", "GetMousePosition"];
    // raylib's button numbers are GLFW's, eight of them
    const int Buttons = 8;

    static bool _looked;
    static delegate* unmanaged<nint> _context;
    static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> _set;
    static ButtonLatch? _latch;
    static delegate* unmanaged<nint, int, int, int, void> _previous;

    /// <summary>
    /// The open window's button events since the last poll, or null where they cannot be had. A window opened
    /// anew (raylib registers its callbacks on it again) gets the chain and a fresh latch.
    /// </summary>
    public static ButtonLatch? Latch
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                Resolve();
            }
            if (_set == null) return null;
            nint window = _context();
            if (window == 0) return null;
            // set again on every poll: a window opened anew (maybe at a freed one's address) has raylib's callback
            var before = _set(window, &OnButton);
            if (before != (delegate* unmanaged<nint, int, int, int, void>)&OnButton || _latch == null)
            {
                _latch = new ButtonLatch(Buttons);
                _previous = before;
            }
            return _latch;
        }
    }

    static void Resolve()
    {
        if (!OperatingSystem.IsLinux() || LoadedLibrary() is not { } path || !NativeLibrary.TryLoad(path, out var lib)) return;
        var symbols = ElfSymbols.Functions(path, [SetCallback, CurrentContext, .. Anchors]);
        if (!symbols.TryGetValue(SetCallback, out var set) || !symbols.TryGetValue(CurrentContext, out var context)) return;
        nint? bias = null;
        foreach (var name in Anchors)
        {
            if (!symbols.TryGetValue(name, out var value) || !NativeLibrary.TryGetExport(lib, name, out var address)) return;
            nint b = address - (nint)value;
            if (bias is { } known && known != b) return;
            bias = b;
        }
        _context = (delegate* unmanaged<nint>)(bias!.Value + (nint)context);
        _set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(bias.Value + (nint)set);
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW_RELEASE is 0, GLFW_PRESS 1
        _latch?.Event(button, action != 0);
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The file of the raylib library mapped into this process.</summary>
    static string? LoadedLibrary()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string file = line[slash..];
                if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}

using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// The one GL call raylib does not expose: glFlush, looked up in the system's GL library on first use. Without a
/// GL library it does nothing.
/// </summary>
internal static unsafe class RaylibGl
{
    static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    static bool _looked;
    static delegate* unmanaged<void> _flush;

    /// <summary>Hands the commands sent so far to the driver without waiting for them to finish.</summary>
    public static void Flush()
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var name in Libraries)
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                {
                    _flush = (delegate* unmanaged<void>)f;
                    break;
                }
        }
        if (_flush != null) _flush();
    }
}

/*
 * Builds a GraphicsInfo from two sources: raylib's GL version decides the device type and
 * instancing, while the system's GL library, loaded by name, supplies the renderer, vendor and
 * version strings. A missing library or export yields generic text or zero instead of an error.
 * Video memory is asked of an NVIDIA driver first and of Linux sysfs next, and stays 0 when
 * neither answers.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Platform;

/// <summary>
/// Reads the graphics device of the open raylib window: the GL renderer and vendor strings, the GL version and, where
/// the driver tells, video memory. Call on the window's thread after the window is open.
/// </summary>
public static unsafe class GlGraphicsProbe
{
    const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;
    /// <summary>
    /// Query name from an NVIDIA extension; the answer is in kilobytes.
    /// </summary>
    const uint GpuMemoryTotalNvx = 0x9048;

    public static GraphicsInfo Read()
    {
        // The GL calls below need a current context, which exists only once the window is open.
        if (!Raylib.IsWindowReady()) return GraphicsInfo.Headless;
        var version = Rlgl.GetVersion();
        // Versions not listed fall through to OpenGLES3, which also turns instancing on below.
        var type = version switch
        {
            Raylib_cs.GlVersion.OpenGl11 or Raylib_cs.GlVersion.OpenGl21 => GraphicsDeviceType.OpenGL2,
            Raylib_cs.GlVersion.OpenGl33 or Raylib_cs.GlVersion.OpenGl43 => GraphicsDeviceType.OpenGLCore,
            Raylib_cs.GlVersion.OpenGlEs20 => GraphicsDeviceType.OpenGLES2,
            _ => GraphicsDeviceType.OpenGLES3,
        };
        bool instancing = type is GraphicsDeviceType.OpenGLCore or GraphicsDeviceType.OpenGLES3;
        // raylib's name for the version stands in until the driver returns its own text.
        string renderer = "", vendor = "", versionText = version.ToString();
        int memory = 0;
        if (TryLoadGl(out var gl))
        {
            renderer = GlString(gl, GlRenderer);
            vendor = GlString(gl, GlVendor);
            var v = GlString(gl, GlVersion);
            if (v.Length > 0) versionText = v;
            // Other vendors' drivers are not asked, since the query belongs to an NVIDIA
            // extension.
            if (vendor.Contains("NVIDIA", StringComparison.OrdinalIgnoreCase)) memory = NvidiaMemoryMB(gl);
        }
        if (memory == 0) memory = SysfsMemoryMB();
        return new GraphicsInfo(renderer.Length > 0 ? renderer : "OpenGL", vendor, type, versionText, memory, instancing);
    }

    static bool TryLoadGl(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        // Order matters on Linux: the versioned name is the one runtime packages install, while
        // the plain name often comes only with development packages.
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out handle)) return true;
        handle = IntPtr.Zero;
        return false;
    }

    static string GlString(IntPtr gl, uint name)
    {
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var fn)) return "";
        var get = (delegate* unmanaged<uint, byte*>)fn;
        var p = get(name);
        // The driver owns the returned text, so it is copied into a managed string and not freed.
        // A null pointer becomes an empty string.
        return p == null ? "" : Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
    }

    static int NvidiaMemoryMB(IntPtr gl)
    {
        if (!NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var fn) || !NativeLibrary.TryGetExport(gl, "glGetError", out var err)) return 0;
        int kb = 0;
        ((delegate* unmanaged<uint, int*, void>)fn)(GpuMemoryTotalNvx, &kb);
        // A driver that does not know the query raises a GL error, and reading the error also
        // clears it. A successful answer of 8388608 kB becomes 8192 MB.
        uint error = ((delegate* unmanaged<uint>)err)();
        return error == 0 && kb > 0 ? kb / 1024 : 0;
    }

    /// <summary>Video memory some Linux drivers publish (amdgpu).</summary>
    static int SysfsMemoryMB()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            // Entries without the file, or with an amount that is not positive, are passed over,
            // and the first usable card wins: 8589934592 bytes gives 8192.
            foreach (var card in Directory.EnumerateDirectories("/sys/class/drm", "card*"))
            {
                var file = Path.Combine(card, "device", "mem_info_vram_total");
                if (File.Exists(file) && long.TryParse(File.ReadAllText(file).Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var bytes) && bytes > 0)
                    return (int)(bytes / (1024 * 1024));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }
}

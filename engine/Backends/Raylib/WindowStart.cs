using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// Opens raylib's window with its log watched. raylib carries on after GLFW fails to start and then crashes in
/// its GL setup, so that failure ends the process here with one line and <see cref="GameRunner.ExitFailure"/>.
/// </summary>
internal static unsafe class WindowStart
{
    const string GlfwFailed = "GLFW: Failed to initialize GLFW";
    const string GlfwError = "GLFW: Error: ";

    static string? _lastGlfwError;

    public static void Open(int width, int height, string title)
    {
        _lastGlfwError = null;
        Raylib.SetTraceLogCallback(&OnLog);
        try { Raylib.InitWindow(width, height, title); }
        finally { Raylib.SetTraceLogCallback(null); }
    }

    /// <summary>The line the process ends with when GLFW cannot start.</summary>
    static string FailureLine(string? glfwError) =>
        $"Could not open a window: the window library could not start ({glfwError ?? "no reason given"}); try --headless or xvfb-run.";

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text = Format(format, args);
        if (text.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            // "GLFW: Error: 65550 Description: X11: ..." is kept for the failure line.
            int at = text.IndexOf("Description: ", StringComparison.Ordinal);
            _lastGlfwError = at >= 0 ? text[(at + "Description: ".Length)..] : text[GlfwError.Length..];
            return;
        }
        if (text.StartsWith(GlfwFailed, StringComparison.Ordinal))
        {
            Log.Error(FailureLine(_lastGlfwError));
            Environment.Exit(GameRunner.ExitFailure);
        }
        Console.WriteLine($"{Label(level)}: {text}");
    }

    static string Label(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        TraceLogLevel.Info => "INFO",
        _ => "DEBUG",
    };

    static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;
    static bool _looked;

    /// <summary>The message with its arguments filled in by the C library; the bare format where none is found.</summary>
    static string Format(sbyte* format, sbyte* args)
    {
        if (!_looked)
        {
            _looked = true;
            string? libc = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "libSystem.dylib" : OperatingSystem.IsWindows() ? "msvcrt.dll" : null;
            if (libc != null && NativeLibrary.TryLoad(libc, out var lib) && NativeLibrary.TryGetExport(lib, "vsnprintf", out var fn))
                _vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)fn;
        }
        if (_vsnprintf == null) return new string(format);
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = _vsnprintf(buffer, size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }
}

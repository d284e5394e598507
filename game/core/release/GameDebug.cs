using System.Globalization;
using Engine;

/// <summary>The game's logging facade: writes to the engine log except on the "prod" channel, where it is silent.</summary>
public static class GameDebug
{
    public static bool DebugEnabled() => CurrentBundleVersion.channel != "prod";

    public static void Log(object? message)
    {
        if (DebugEnabled()) Engine.Log.Info(message?.ToString() ?? "Null");
    }

    /// <summary>A line for fault-finding only, left out of the log unless debug lines are switched on.</summary>
    public static void LogDebug(object? message)
    {
        if (DebugEnabled() && Engine.Log.DebugEnabled) Engine.Log.Debug(message?.ToString() ?? "Null");
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (DebugEnabled()) Engine.Log.Info(Format(format, args));
    }

    public static void LogWarning(object? message)
    {
        if (DebugEnabled()) Engine.Log.Warning(message?.ToString() ?? "Null");
    }

    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (DebugEnabled()) Engine.Log.Warning(Format(format, args));
    }

    public static void LogError(object? message)
    {
        if (DebugEnabled()) Engine.Log.Error(message?.ToString() ?? "Null");
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (DebugEnabled()) Engine.Log.Error(Format(format, args));
    }

    static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}

using Engine;

namespace ZR.Platform;

/// <summary>The crash-report client: hooks that run before a report is sent. The desktop build sends no reports.</summary>
public sealed class CrashReportClient : Component
{
    /// <summary>Adds attributes to a report before it is sent.</summary>
    public Action<Dictionary<string, string>>? BeforeSend;

    /// <summary>True skips the report.</summary>
    public Func<bool>? SkipFilter;

    /// <summary>The attributes a report would carry now, or null when the filter skips it.</summary>
    public Dictionary<string, string>? PrepareReport()
    {
        if (SkipFilter?.Invoke() == true) return null;
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        BeforeSend?.Invoke(attributes);
        return attributes;
    }
}

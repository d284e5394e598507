namespace Tarskeld.Tests.Screenshots;

/// <summary>A fact that needs a display (run under xvfb-run); skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: screenshot tests run under xvfb-run.";
    }
}

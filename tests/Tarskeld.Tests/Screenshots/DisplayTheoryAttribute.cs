namespace Tarskeld.Tests.Screenshots;

/// <summary>A theory that needs a display (runs under xvfb-run), skipped without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: screenshot tests run under xvfb-run.";
    }
}

namespace Tarskeld.Tests.Battle.AI;

/// <summary>A test of many minutes: skipped unless TARSKELD_LONG_TESTS is "1".</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TARSKELD_LONG_TESTS") != "1")
            Skip = "Long test: set TARSKELD_LONG_TESTS=1 to run it.";
    }
}

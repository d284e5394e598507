namespace Tarskeld.Server.Tests.Support;

/// <summary>A theory on the PostgreSQL store; skipped with one line where PostgreSQL is not installed.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (PostgresCluster.NotInstalled is { } reason)
            Skip = reason;
    }
}

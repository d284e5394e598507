namespace Tarskeld.Server.Tests.Support;

/// <summary>A fact on the PostgreSQL store; skipped with one line where PostgreSQL is not installed.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.NotInstalled is { } reason)
            Skip = reason;
    }
}

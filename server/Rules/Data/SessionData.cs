
namespace Tarskeld.Server.Rules.Data;

public sealed class SessionData
{
    public int AwaySeconds { get; init; }
    public int IdleMinutes { get; init; }
    public int MaxActionBytes { get; init; }
}

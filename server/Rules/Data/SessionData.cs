
namespace Tarskeld.Server.Rules.Data;

public sealed class SessionData
{
    public int AwaySeconds { get; init; }

    /// <summary>How long a connected participant may stay silent while the others go on; 300 when unset.</summary>
    public int SilentSeconds { get; init; }

    public int SilentLimit => SilentSeconds > 0 ? SilentSeconds : 300;
    public int IdleMinutes { get; init; }
    public int MaxActionBytes { get; init; }
}

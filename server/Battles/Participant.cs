using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Battles;

/// <summary>A player in a session.</summary>
public sealed class Participant(PlayerSession player, long account, int side)
{
    public PlayerSession Player { get; } = player;
    public string PlayerId => Player.PlayerId;
    public long Account { get; } = account;
    public int Side { get; } = side;
    public bool Loaded { get; set; }
    public bool Ready { get; set; }
    public bool Left { get; set; }

    /// <summary>When the participant's connection was found gone; none while connected.</summary>
    public DateTimeOffset? AwaySince { get; set; }

    public bool Connected => Player.Connection != null;
}

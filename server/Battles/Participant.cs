using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Battles;

/// <summary>A player in a session. <see cref="PlayerId"/> is the player's identity in the session (its squad's
/// owner, the sender of its records) and never changes; the connection that speaks for it may: a device that
/// comes back under a new player id, or after a server restart, is bound again by its account.</summary>
public sealed class Participant(string playerId, long account, int side)
{
    readonly List<Envelope> held = [];

    public Participant(PlayerSession player, long account, int side) : this(player.PlayerId, account, side) =>
        Player = player;

    public string PlayerId { get; } = playerId;

    /// <summary>The connection's player session; none after a restart until the device speaks again.</summary>
    public PlayerSession? Player { get; private set; }

    public long Account { get; } = account;
    public int Side { get; } = side;
    public bool Loaded { get; set; }
    public bool Ready { get; set; }
    public bool Left { get; set; }

    /// <summary>The device loaded the battle a second time: it lost its state and gets the last snapshot
    /// and the records after it once it is ready.</summary>
    public bool CatchUp { get; set; }

    /// <summary>Joined the running battle on a side that enters later: the others wait for it until it is ready.</summary>
    public bool Late { get; set; }

    /// <summary>A late joiner gets no records or snapshots until the host's first snapshot that holds its
    /// side: that snapshot already contains everything before it.</summary>
    public bool HeldUntilState { get; set; }

    /// <summary>Server order of the first record relayed to the participant (the log's length when the
    /// snapshot that let a late joiner in was taken).</summary>
    public long RelayFrom { get; set; }

    /// <summary>Activations the device has played as far as the server knows: its turn reports, counted from
    /// where its battle started (a device that starts from a snapshot counts the activations before it).</summary>
    public int Played { get; set; }

    /// <summary>Round and turn of the device's last turn report; a report sent again while suspended is the
    /// same activation.</summary>
    public (int Round, int Turn)? LastReport { get; set; }

    /// <summary>Picked up from storage after a restart; its device has not spoken since.</summary>
    public bool Restored { get; set; }

    /// <summary>When the participant last sent anything to the session.</summary>
    public DateTimeOffset LastSeen { get; set; }

    /// <summary>When the participant's connection was found gone; none while connected.</summary>
    public DateTimeOffset? AwaySince { get; set; }

    /// <summary>The player id of the connection that last spoke for the participant, on whichever node.</summary>
    public string? BoundTo { get; set; }

    /// <summary>The player id the participant's device is reached under.</summary>
    public string DeviceId => Player?.PlayerId ?? BoundTo ?? PlayerId;

    /// <summary>On a shared database: its device is connected to a node (another, or this one without having
    /// spoken for it here yet), as of the session's last read.</summary>
    public bool ConnectedElsewhere { get; set; }

    /// <summary>Connected to this node.</summary>
    public bool ConnectedHere => Player?.Connection != null;

    public bool Connected => ConnectedHere || ConnectedElsewhere;

    /// <summary>The session whose pushes go through the database, when it is one.</summary>
    internal BattleSession? Session { get; set; }

    /// <summary>Speaks for the participant through this player session from now on; pushes held while no
    /// session was bound go out first, in order. Answers the session it spoke through before, if another.</summary>
    public PlayerSession? Bind(PlayerSession player)
    {
        if (ReferenceEquals(Player, player))
            return null;
        var before = Player;
        Player = player;
        BoundTo = player.PlayerId;
        foreach (var push in held)
            player.Pushes.Add(push);
        held.Clear();
        return before;
    }

    public void Send(Envelope push)
    {
        if (Session?.Elsewhere is { } elsewhere)
            elsewhere.Add((DeviceId, push));
        else if (Player != null)
            Player.Pushes.Add(push);
        else if (held.Count < 2000)
            held.Add(push);
    }
}

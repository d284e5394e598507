using System.Text.Json.Nodes;

namespace Tarskeld.Server.Battles;

/// <summary>One battle on the server: its mission and seed, the sides in template order, the participants,
/// the host, the action log's numbering and what is kept for devices that lost their battle. Use it only while
/// holding <see cref="Gate"/>.</summary>
public sealed class BattleSession(string id, long matchId, int seed, JsonObject template, bool historic, bool pvp,
    bool aiFallback, DateTimeOffset now)
{
    public object Gate { get; } = new();
    public string Id { get; } = id;
    public long MatchId { get; } = matchId;
    public int Seed { get; } = seed;
    public JsonObject Template { get; } = template;
    public bool Historic { get; } = historic;
    public bool Pvp { get; } = pvp;
    public bool AiFallback { get; } = aiFallback;
    public List<SideSlot> Sides { get; } = [];
    public ParticipantList Participants { get; } = new();

    /// <summary>On a database several nodes share: the pushes made for participants, waiting to be stored in the
    /// request's transaction (<see cref="SessionStore.Flush"/>), so each goes out once from whichever node its
    /// player is connected to, in the order they were committed. None on a store of its own.</summary>
    public List<(string PlayerId, Protocol.Envelope Push)>? Elsewhere { get; private set; }

    /// <summary>Changes with every save of the stored copy; a node whose copy differs reads the stored one.</summary>
    public string Version { get; set; } = "";

    /// <summary>Pushes of this session go through the database from now on.</summary>
    public void Share()
    {
        Elsewhere ??= [];
        Participants.Owner = this;
    }

    /// <summary>Player id of the host: the creator, or whoever remains when the host left.</summary>
    public string Host { get; set; } = "";

    /// <summary>Set at the first "mission/player/loaded": the sides no longer change but by injection.</summary>
    public bool Frozen { get; set; }

    public bool Stopped { get; set; }

    /// <summary>A result was reported for the match: the battle is over for someone, so "gamestopped" is no
    /// longer sent.</summary>
    public bool ResultRecorded { get; set; }

    /// <summary>The map start reply, made once and sent alike to everyone.</summary>
    public string? MapReply { get; set; }

    /// <summary>The host's last snapshot, for a device that lost its state and loads the battle again.</summary>
    public JsonObject? LastState { get; set; }

    /// <summary>How many records the action log held when <see cref="LastState"/> arrived.</summary>
    public long LastStateAt { get; set; }

    /// <summary>Id of the stored copy of this session (0 for a replay, which is not kept).</summary>
    public long RecordId { get; set; }

    /// <summary>The action log's bookkeeping: the server group of the activation being recorded, the sender
    /// and device group it came from, and the last server time stamped.</summary>
    public ActionLogState Log { get; } = new();

    /// <summary>Digests reported per activation, until every participant reported it.</summary>
    public Dictionary<(int Round, int Turn), List<DigestReport>> Digests { get; } = [];

    /// <summary>The first mismatch of digests was found and stored; later ones are not compared.</summary>
    public bool DesyncFound { get; set; }

    /// <summary>Participants that were told to suspend and wait for a "playerready".</summary>
    public HashSet<string> Waiting { get; } = [];

    /// <summary>A replay's action records, plain and in the server's order, sent with its mission; shared
    /// with the other replays of the match.</summary>
    public ReplayLog? Replay { get; set; }

    public DateTimeOffset LastActivity { get; set; } = now;

    /// <summary>The round of the host's last turn report.</summary>
    public int Round { get; set; }

    /// <summary>Sides injected so far.</summary>
    public int Injections => Sides.Count(s => s.Injected);

    /// <summary>Takes the state of the stored copy another node saved; the participants keep the player sessions
    /// of this node that spoke for them.</summary>
    public void TakeFrom(BattleSession stored)
    {
        Host = stored.Host;
        Frozen = stored.Frozen;
        Stopped = stored.Stopped;
        ResultRecorded = stored.ResultRecorded;
        MapReply = stored.MapReply;
        LastState = stored.LastState;
        LastStateAt = stored.LastStateAt;
        RecordId = stored.RecordId;
        Version = stored.Version;
        Log.Group = stored.Log.Group;
        Log.Sender = stored.Log.Sender;
        Log.SenderGroup = stored.Log.SenderGroup;
        Log.Time = stored.Log.Time;
        Digests.Clear();
        foreach (var (key, reports) in stored.Digests)
            Digests[key] = reports;
        DesyncFound = stored.DesyncFound;
        Waiting.Clear();
        Waiting.UnionWith(stored.Waiting);
        LastActivity = stored.LastActivity;
        Round = stored.Round;
        Sides.Clear();
        Sides.AddRange(stored.Sides);
        var bound = Participants.Where(p => p.Player != null).ToDictionary(p => p.PlayerId, p => p.Player!);
        Participants.Clear();
        foreach (var participant in stored.Participants)
        {
            // unless another device of the account took the seat meanwhile
            if (bound.TryGetValue(participant.PlayerId, out var player)
                && (participant.BoundTo == null || participant.BoundTo == player.PlayerId))
                participant.Bind(player);
            Participants.Add(participant);
        }
    }

    public Participant? Find(string playerId) => Participants.FirstOrDefault(p => p.PlayerId == playerId);

    /// <summary>The participant of an account: one per account and session.</summary>
    public Participant? ForAccount(long account) => Participants.FirstOrDefault(p => p.Account == account);

    public IEnumerable<Participant> Present => Participants.Where(p => !p.Left);

    public IEnumerable<Participant> Others(string playerId) => Present.Where(p => p.PlayerId != playerId);

    /// <summary>The sides present at the start, in side order: the order every participant builds its
    /// fighter list in.</summary>
    public JsonArray InitialSquads() =>
        [.. Sides.Where(s => s.Squad != null && !s.JoinsLater).Select(s => (JsonNode)s.Squad!.DeepClone())];

    /// <summary>The sides a device builds when it loads the battle: those present at the start, then the
    /// injected ones in the order they joined.</summary>
    public JsonArray LoadedSquads() =>
        [.. Sides.Where(s => s.Squad != null && !s.JoinsLater)
            .Concat(Sides.Where(s => s.Squad != null && s.JoinsLater && s.Injected).OrderBy(s => s.InjectedOrder))
            .Select(s => (JsonNode)s.Squad!.DeepClone())];

    /// <summary>Every side that has a squad now, in side order (what the match keeps for a replay).</summary>
    public JsonArray AllSquads() =>
        [.. Sides.Where(s => s.Squad != null).Select(s => (JsonNode)s.Squad!.DeepClone())];

    public bool HasOpenSide => OpenSide != null;

    /// <summary>The side a joiner takes: before the start a player side still open; in a running
    /// player-versus-player battle a player side that enters later, once its round has come.</summary>
    public SideSlot? OpenSide => Stopped ? null : Frozen
        ? Pvp ? Sides.FirstOrDefault(s => s.JoinsLater && !s.Injected && s.Squad == null && s.Player == null
            && Rules.Missions.MissionTemplates.PlayableByHuman(s.Type) && Round >= s.Turn) : null
        : Sides.FirstOrDefault(s => s.Squad == null && s.Player == null && !s.JoinsLater
            && Rules.Missions.MissionTemplates.PlayableByHuman(s.Type));
}

/// <summary>A session's participants; on a shared database each sends its pushes through the session.</summary>
public sealed class ParticipantList : System.Collections.ObjectModel.Collection<Participant>
{
    BattleSession? owner;

    public BattleSession? Owner
    {
        get => owner;
        set
        {
            owner = value;
            foreach (var participant in this)
                participant.Session = value;
        }
    }

    protected override void InsertItem(int index, Participant item)
    {
        item.Session = owner;
        base.InsertItem(index, item);
    }

    protected override void SetItem(int index, Participant item)
    {
        item.Session = owner;
        base.SetItem(index, item);
    }
}

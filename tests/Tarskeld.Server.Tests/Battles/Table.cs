using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

/// <summary>A server with a battle session of two or three players who all joined (and loaded): "duel" for
/// two, a three-way "brawl" (three player sides) for three. The first player created it and hosts.</summary>
sealed class Table : IAsyncDisposable
{
    readonly ContentCopy content;

    Table(ContentCopy content, TestServer server)
    {
        this.content = content;
        Server = server;
    }

    public TestServer Server { get; }
    public List<Player> Players { get; } = [];
    public string Session { get; private set; } = "";
    public JsonObject Mission { get; private set; } = null!;
    public long Match => Mission.Id();

    public Player this[int index] => Players[index];

    /// <summary>"latecomer": the duel with a third player side that enters in round 2.</summary>
    public const int LateSide = 2, LateRound = 2;

    /// <summary>The session of <paramref name="players"/> players; with <paramref name="late"/> it is a
    /// "latecomer" duel and one more player is signed in who has not joined.</summary>
    public static async Task<Table> OpenAsync(int players, bool load = true, bool late = false,
        Action<ServerOptions>? configure = null)
    {
        var content = ContentCopy.Make(("missions.json", data =>
        {
            var templates = data["templates"]!.AsArray();
            var brawl = templates.First(t => t!["id"]!.GetValue<string>() == "duel")!.DeepClone().AsObject();
            brawl["id"] = "brawl";
            brawl["players"]!.AsArray().Add(brawl["players"]![0]!.DeepClone());
            brawl["players"]![2]!["squad"] = 2;
            brawl["spawns"] = new JsonArray(1, 2, 3);
            templates.Add(brawl);
            var latecomer = templates.First(t => t!["id"]!.GetValue<string>() == "duel")!.DeepClone().AsObject();
            latecomer["id"] = "latecomer";
            var joining = latecomer["players"]![0]!.DeepClone();
            joining["squad"] = LateSide;
            joining["turn"] = LateRound;
            latecomer["players"]!.AsArray().Add(joining);
            latecomer["objectives"]!.AsArray().Add(latecomer["objectives"]![1]!.DeepClone());
            latecomer["spawns"] = new JsonArray(1, 2, 4);
            templates.Add(latecomer);
        }));
        var server = await TestServer.StartAsync(o =>
        {
            o.ContentSource = content.Folder;
            o.Seeds = new FixedSeeds();
            configure?.Invoke(o);
        });
        var table = new Table(content, server);
        string[] names = ["ada", "bea", "cleo"];
        for (var i = 0; i < players + (late ? 1 : 0); i++)
            table.Players.Add(await server.PlayerAsync($"{names[i]}@example.com"));
        var created = await table[0].CreateAsync(await table[0].PickAsync(late ? "latecomer" : players == 3 ? "brawl" : "duel"), pvp: true);
        table.Session = created["sessionID"]!.GetValue<string>();
        table.Mission = created["mission"]!.AsObject();
        foreach (var player in table.Players.Skip(1).Take(players - 1))
        {
            var joined = await player.Client.RequestAsync("mission/player", "PUT",
                SessionBodies.Session(table.Session, null, SessionBodies.Squad(player.Gang, player.Squad)));
            Assert.True(joined.Code == 200, joined.Response.Payload);
        }
        if (load)
        {
            foreach (var player in table.Players.Take(players))
                Assert.Equal(200, (await player.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(table.Session))).Code);
        }
        return table;
    }

    public JsonObject Turn(int round, int turn, string? digest = null, params string[] lines)
    {
        var body = new JsonObject
        {
            ["sessionID"] = Session,
            ["senderID"] = "",
            ["round"] = round,
            ["turn"] = turn,
            ["current"] = "a of b",
            ["next"] = "c of d",
        };
        if (digest != null)
        {
            body["digest"] = digest;
            body["digestLines"] = new JsonArray([.. lines.Select(l => (JsonNode)l)]);
        }
        return body;
    }

    public JsonObject Action(int order, int group, string kind, int round = 1, int turn = 0)
    {
        var body = SessionSteps.Action(Session, order, kind);
        body["group"] = group;
        body["round"] = round;
        body["turn"] = turn;
        return body;
    }

    readonly Dictionary<Player, List<Envelope>> inbox = [];

    /// <summary>Sends a message the client sends without a reply; pushes read meanwhile are kept for
    /// <see cref="DrainAllAsync"/>.</summary>
    public async Task SendAsync(Player from, string type, string method, JsonNode body) =>
        Keep(from, await from.Client.SendQuietAsync(type, method, body));

    /// <summary>Sends a request; pushes read before its answer are kept for <see cref="DrainAllAsync"/>.</summary>
    public async Task<Exchange> RequestAsync(Player from, string type, string method, JsonNode body)
    {
        var (reply, pushes) = await from.Client.RequestWithPushesAsync(type, method, body);
        Keep(from, pushes);
        return reply;
    }

    void Keep(Player player, List<Envelope> pushes)
    {
        if (!inbox.TryGetValue(player, out var kept))
            inbox[player] = kept = [];
        kept.AddRange(pushes);
    }

    /// <summary>The pushes of one type each player got so far (reading until its next answer), in order.</summary>
    public async Task<List<List<Envelope>>> DrainAllAsync(string type, params Player[] skip)
    {
        var all = new List<List<Envelope>>();
        foreach (var player in Players)
        {
            if (!skip.Contains(player))
                Keep(player, await player.Client.DrainAsync());
            var kept = inbox.GetValueOrDefault(player) ?? [];
            all.Add([.. kept.Where(e => e.Type == type)]);
            kept.RemoveAll(e => e.Type == type);
        }
        return all;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var player in Players)
            await player.DisposeAsync();
        await Server.DisposeAsync();
        content.Dispose();
    }
}

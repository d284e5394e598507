using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

/// <summary>Players of a battle session, and reading what the server pushes to them.</summary>
static class SessionSteps
{
    /// <summary>Sends a message the client sends without waiting for a reply; reads pushes until its ack.</summary>
    public static async Task<List<Envelope>> SendQuietAsync(this GameClient client, string type, string method, JsonNode body)
    {
        var sequence = await client.SendAsync(type, method, body);
        var pushes = new List<Envelope>();
        while (true)
        {
            var envelope = await client.ReceiveAsync();
            if (envelope.Type == "ack" && envelope.Sequence == sequence)
                return pushes;
            Assert.False(envelope.Type == "response" && envelope.Sequence == sequence, "a quiet message got a response");
            pushes.Add(envelope);
        }
    }

    /// <summary>Sends a request and collects the pushes that arrive before its response.</summary>
    public static async Task<(Exchange Reply, List<Envelope> Pushes)> RequestWithPushesAsync(this GameClient client,
        string type, string method, JsonNode? body = null)
    {
        var sequence = await client.SendAsync(type, method, body);
        var pushes = new List<Envelope>();
        Envelope? ack = null;
        while (true)
        {
            var envelope = await client.ReceiveAsync();
            if (envelope.Type == "ack" && envelope.Sequence == sequence)
                ack = envelope;
            else if (envelope.Type == "response" && envelope.Sequence == sequence)
                return (new Exchange(ack!, envelope), pushes);
            else
                pushes.Add(envelope);
        }
    }

    /// <summary>Reads until a push of that type arrives (pushes come while the client does nothing else).</summary>
    public static async Task<Envelope> NextPushAsync(this GameClient client, string type)
    {
        while (true)
        {
            var envelope = await client.ReceiveAsync();
            if (envelope.Type == type)
                return envelope;
        }
    }

    /// <summary>Every push still in flight: asks for the player record and keeps what came before its answer.</summary>
    public static async Task<List<Envelope>> DrainAsync(this GameClient client) =>
        (await client.RequestWithPushesAsync("game", "GET")).Pushes;

    public static JsonObject Payload(this Envelope envelope) => JsonNode.Parse(envelope.Payload!)!.AsObject();

    public static JsonObject Action(string sessionId, int order, string kind) => new()
    {
        ["sessionID"] = sessionId,
        ["senderID"] = "",
        ["order"] = order,
        ["group"] = 1,
        ["round"] = 1,
        ["turn"] = 0,
        ["action"] = new JsonObject { ["type"] = kind, ["character"] = 0, ["time"] = 0 },
    };

    /// <summary>A player with a gang whose first three fighters are on the Mission squad.</summary>
    public static async Task<Player> PlayerAsync(this TestServer server, string email)
    {
        var client = await server.ConnectAsync();
        var (gang, mission, _) = await client.GangOnMissionAsync(email: email);
        return new Player(client, await client.GetGangAsync(gang.Id()), mission);
    }

    /// <summary>A mission for the player's squad from "game/match/pick".</summary>
    public static async Task<JsonObject> PickAsync(this Player player, string template)
    {
        var reply = await player.Client.RequestAsync("game/match/pick", "POST",
            new JsonObject { ["template"] = template, ["map"] = "", ["squad_id"] = player.Squad });
        Assert.True(reply.Code == 200, reply.Response.Payload);
        return reply.Body.AsObject();
    }

    public static async Task<JsonObject> CreateAsync(this Player player, JsonObject mission, bool pvp = false,
        JsonArray? opponents = null)
    {
        var reply = await player.Client.RequestAsync("mission", "POST",
            SessionBodies.Create(new JsonObject { ["mission"] = mission }, player.Gang, player.Squad, opponents, pvp));
        Assert.True(reply.Code == 200, reply.Response.Payload);
        return reply.Body.AsObject();
    }
}

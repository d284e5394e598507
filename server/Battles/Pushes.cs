using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Battles;

/// <summary>Server pushes of the battle sessions: the relayed messages and the session notices.</summary>
public static class Pushes
{
    public const string PlayerReady = "playerready";
    public const string PlayerLeft = "playerleft";
    public const string GameStopped = "gamestopped";
    public const string InjectPlayer = "injectplayer";

    public static void Send(Participant to, string type, string method, JsonObject payload) =>
        to.Player.Pushes.Add(new Envelope
        {
            Type = type,
            Method = method,
            Code = 200,
            Sequence = 0,
            MessageId = MessageIds.New(),
            Payload = WireJson.Write(payload),
        });

    public static JsonObject Notice(string sessionId, string senderId) => new()
    {
        ["sessionID"] = sessionId,
        ["senderID"] = senderId,
    };
}

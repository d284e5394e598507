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

    public static void Send(Participant to, string type, string method, JsonObject payload, string? messageId = null) =>
        to.Send(Make(type, method, payload, messageId));

    public static Envelope Make(string type, string method, JsonObject payload, string? messageId) => new()
    {
        Type = type,
        Method = method,
        Code = 200,
        Sequence = 0,
        MessageId = messageId ?? MessageIds.New(),
        Payload = WireJson.Write(payload),
    };

    /// <summary>Tells a device whose seat another device of the same account took that the battle is over
    /// for it, rather than leaving it waiting for records that now go elsewhere.</summary>
    public static void SeatTaken(BattleSession session, PlayerSession before, string participant) =>
        before.Pushes.Add(Make(GameStopped, "DELETE", Notice(session, participant), null));

    /// <summary>A session notice; "host" names the player whose device hosts the battle now, so a device
    /// that became host learns it from the notice that made it so.</summary>
    public static JsonObject Notice(BattleSession session, string senderId) => new()
    {
        ["sessionID"] = session.Id,
        ["senderID"] = senderId,
        ["host"] = session.Host,
    };
}

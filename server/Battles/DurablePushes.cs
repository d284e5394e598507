using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;

namespace Tarskeld.Server.Battles;

/// <summary>Pushes that keep one message id per receiving device however often they go out: a session's
/// records, its injected sides and its departures. Pushes waiting for an absent player live in memory only,
/// so after a restart a participant's device gets all of them again when it speaks; it drops the ids it has
/// seen and takes only what it missed. A device that lost its battle comes back under a new player id (a new
/// process), so the same records reach it under new ids and are taken again.</summary>
public static class DurablePushes
{
    public static void Action(BattleSession session, Participant to, JsonObject record) =>
        to.Send(ActionPush(session, to, record));

    static Protocol.Envelope ActionPush(BattleSession session, Participant to, JsonObject record) =>
        Pushes.Make("mission/action", "PATCH", (JsonObject)record.DeepClone(),
            Id(session, to, $"action-{Wire.Long(record, "order")}"));

    public static void Injection(BattleSession session, Participant to, SideSlot side) =>
        Pushes.Send(to, Pushes.InjectPlayer, "PUT", Injection(session, side), Id(session, to, $"inject-{side.Index}"));

    public static JsonObject Injection(BattleSession session, SideSlot side) => new()
    {
        ["sessionID"] = session.Id,
        ["senderID"] = "",
        ["opponent"] = side.Squad?.DeepClone(),
    };

    public static void Left(BattleSession session, Participant to, string leaver) =>
        Pushes.Send(to, Pushes.PlayerLeft, "DELETE", Pushes.Notice(session, leaver), Id(session, to, $"left-{leaver}"));

    static string Id(BattleSession session, Participant to, string what) =>
        $"{session.Id}-{what}-{to.DeviceId}";

    /// <summary>The records after the activations the participant's device reported playing, in order, in
    /// place of those still queued for it: the queue drops its oldest past its bounds, the log does not.</summary>
    public static void Unacknowledged(BattleSession session, Participant to, IReadOnlyList<JsonObject> records)
    {
        if (to.HeldUntilState || to.Player is not { } player)
            return;
        var prefix = $"{session.Id}-action-";
        player.Pushes.RemoveWhere(e => e.MessageId?.StartsWith(prefix, StringComparison.Ordinal) == true);
        var finishes = 0;
        var again = new List<Protocol.Envelope>();
        foreach (var record in records)
        {
            var played = finishes >= to.Played;
            if (Wire.Text(Wire.Object(record, "action"), "type") == ActionLog.FinishType)
                finishes++;
            if (played && Wire.Text(record, "senderID") != to.PlayerId && Wire.Long(record, "order") >= to.RelayFrom)
                again.Add(ActionPush(session, to, record));
        }
        player.Pushes.AddFromLog(again);
    }

    /// <summary>Everything durable the participant may have missed, once after a restart.</summary>
    public static void Again(BattleSession session, Participant to, IEnumerable<JsonObject> records)
    {
        to.Restored = false;
        // a late joiner starts from a snapshot: nothing before it
        foreach (var record in records.Where(r => Wire.Text(r, "senderID") != to.PlayerId
            && !to.HeldUntilState && Wire.Long(r, "order") >= to.RelayFrom))
            Action(session, to, record);
        foreach (var side in session.Sides.Where(s => s.Injected && s.Squad != null))
            Injection(session, to, side);
        foreach (var gone in session.Participants.Where(p => p.Left && p != to))
            Left(session, to, gone.PlayerId);
    }
}

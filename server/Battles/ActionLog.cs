using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;

namespace Tarskeld.Server.Battles;

/// <summary>The server's numbering of a session's action records. Devices count <c>order</c> and
/// <c>group</c> for themselves, so two devices' counters collide and their clocks disagree; the server
/// gives every record the session's running <c>order</c>, a session-wide activation number as
/// <c>group</c> and its own strictly rising <c>time</c>, and replays serve the records in that order.</summary>
public static class ActionLog
{
    /// <summary>Record types of the testing actions; only a tester's device may send them.</summary>
    public static readonly IReadOnlySet<string> DebugTypes = new HashSet<string>(StringComparer.Ordinal)
        { "kill", "suicide", "stun", "teleport" };

    /// <summary>The record type that ends an activation; the device that produced the activation sends it.</summary>
    public const string FinishType = "finish";

    /// <summary>Milliseconds counted from 1 January of the year 1, UTC: the records' time unit.</summary>
    public static long Millis(DateTimeOffset now) => now.UtcTicks / TimeSpan.TicksPerMillisecond;

    /// <summary>Writes the server's order, group and time into a record as it is taken. A record of a new
    /// (sender, device group) pair opens the next activation.</summary>
    public static void Stamp(BattleSession session, string sender, JsonObject request, long order, DateTimeOffset now)
    {
        var log = session.Log;
        var deviceGroup = Wire.Int(request, "group");
        if (log.Sender != sender || log.SenderGroup != deviceGroup)
        {
            log.Group++;
            log.Sender = sender;
            log.SenderGroup = deviceGroup;
        }
        log.Time = Math.Max(Millis(now), log.Time + 1);
        request["order"] = order;
        request["group"] = log.Group;
        if (request["action"] is JsonObject action)
            action["time"] = log.Time;
    }

    /// <summary>Picks the numbering up again from the last stored record (after a restart).</summary>
    public static void Resume(ActionLogState log, JsonObject? last)
    {
        if (last == null)
            return;
        log.Group = Math.Max(log.Group, Wire.Int(last, "group"));
        log.Time = Math.Max(log.Time, Wire.Long(last["action"], "time"));
    }
}

using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>Compares the state digests the devices send with their turn reports ("digest", an opaque value,
/// with the warrior lines it was made from as "digestLines"). The first activation at which two devices
/// disagree is logged and stored with both digests, both devices' lines and the activation's records,
/// so a desync is found where it starts. Call under the session's gate.</summary>
public static class DigestCheck
{
    const int HeldActivations = 64;

    /// <summary>Takes one device's report; answers the first mismatch of the session when this report makes it.</summary>
    public static DigestMismatch? Take(BattleSession session, Participant from, JsonObject turn)
    {
        if (session.Historic || turn["digest"] is not { } node)
            return null;
        var digest = WireJson.Write(node);
        var key = (Wire.Int(turn, "round"), Wire.Int(turn, "turn"));
        if (!session.Digests.TryGetValue(key, out var reports))
        {
            if (session.Digests.Count >= HeldActivations)
                session.Digests.Remove(session.Digests.Keys.First());
            session.Digests[key] = reports = [];
        }
        if (reports.Any(r => r.PlayerId == from.PlayerId))
            return null;
        var report = new DigestReport(from.PlayerId, node.DeepClone(), digest, turn["digestLines"]?.DeepClone() as JsonArray);
        reports.Add(report);
        var other = reports.FirstOrDefault(r => r.Text != digest);
        if (reports.Count >= session.Present.Count())
            session.Digests.Remove(key);
        if (other == null || session.DesyncFound)
            return null;
        session.DesyncFound = true;
        return new DigestMismatch(key.Item1, key.Item2, other, report);
    }

    public static void Store(RequestContext context, BattleSession session, DigestMismatch mismatch)
    {
        // the activation's records: its entry's, sent in the report's round or, for the last entry of a
        // round, in the round before it (a report names the round after the advance)
        var stored = context.Data.Actions.List(session.MatchId).Where(r => Wire.Int(r, "turn") == mismatch.Turn
            && Wire.Int(r, "round") is var round && (round == mismatch.Round || round == mismatch.Round - 1)).ToList();
        var group = stored.Count == 0 ? -1 : Wire.Int(stored[^1], "group");
        var records = stored.Where(r => Wire.Int(r, "group") == group);
        context.Log.LogWarning(
            "session {Session}: state digests differ at round {Round} turn {Turn} (group {Group}): {First} has {FirstDigest}, {Second} has {SecondDigest}",
            session.Id, mismatch.Round, mismatch.Turn, group, mismatch.First.PlayerId, mismatch.First.Text,
            mismatch.Second.PlayerId, mismatch.Second.Text);
        context.Data.Records.Insert(RecordKinds.Desync, null, session.MatchId, new JsonObject
        {
            ["sessionID"] = session.Id,
            ["match"] = session.MatchId,
            ["round"] = mismatch.Round,
            ["turn"] = mismatch.Turn,
            ["group"] = group,
            ["actions"] = Wire.ToArray(records.Select(r => (JsonNode)r)),
            ["devices"] = new JsonArray(Device(mismatch.First), Device(mismatch.Second)),
            ["found"] = context.NowMs,
        });
    }

    static JsonObject Device(DigestReport report) => new()
    {
        ["player"] = report.PlayerId,
        ["digest"] = report.Digest.DeepClone(),
        ["lines"] = report.Lines?.DeepClone() ?? new JsonArray(),
    };
}

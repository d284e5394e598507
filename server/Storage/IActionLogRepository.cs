using System.Text.Json.Nodes;

namespace Tarskeld.Server.Storage;

/// <summary>The actions of a match in the order the server took them, for replays.</summary>
public interface IActionLogRepository
{
    /// <summary>Appends one action and returns its position (0 for the first).</summary>
    long Append(long matchId, string sender, JsonObject action);

    IReadOnlyList<JsonObject> List(long matchId);

    /// <summary>How many actions the match holds: the position the next one gets.</summary>
    long Count(long matchId);

    /// <summary>How many actions the match holds and the bytes of their stored text.</summary>
    (long Count, long Bytes) Size(long matchId);

    /// <summary>The plain action records (each stored record's "action") as one JSON array text, in order.</summary>
    string PlainJson(long matchId);

    void DeleteFor(long matchId);
}

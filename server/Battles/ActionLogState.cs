namespace Tarskeld.Server.Battles;

/// <summary>What the server needs to number a session's action records: records of one activation come
/// from one device with one device group; a new (sender, device group) pair opens the next server group.</summary>
public sealed class ActionLogState
{
    public int Group { get; set; }
    public string Sender { get; set; } = "";
    public int SenderGroup { get; set; } = int.MinValue;

    /// <summary>Last time stamped, in milliseconds counted from 1 January of the year 1 (UTC).</summary>
    public long Time { get; set; }
}

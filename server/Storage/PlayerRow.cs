namespace Tarskeld.Server.Storage;

/// <summary>A connection identity handed out with "connected". <see cref="LogFloor"/> is the highest
/// sequence whose reply was dropped from the request log and <see cref="LastSequence"/> the highest sequence
/// handled (as last saved).</summary>
public sealed record PlayerRow(string PlayerId, long? AccountId, long Created, int LogFloor, int LastSequence = -1);

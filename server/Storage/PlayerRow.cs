namespace Tarskeld.Server.Storage;

/// <summary>A connection identity handed out with "connected". <see cref="LogFloor"/> is the highest
/// sequence whose reply was dropped from the request log.</summary>
public sealed record PlayerRow(string PlayerId, long? AccountId, long Created, int LogFloor);

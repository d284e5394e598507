namespace Tarskeld.Server.Storage;

/// <summary>The size of one reply in the request log: its sequence and the length of its payload.</summary>
public readonly record struct LoggedSize(int Sequence, int Bytes);

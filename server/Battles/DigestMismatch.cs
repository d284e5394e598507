namespace Tarskeld.Server.Battles;

/// <summary>Two devices' differing digests of one activation.</summary>
public sealed record DigestMismatch(int Round, int Turn, DigestReport First, DigestReport Second);

namespace Tarskeld.Server.Storage;

/// <summary>A pending password reset: the hash of the one-time code and when it stops working.</summary>
public sealed record PasswordResetRow(long AccountId, string CodeHash, long Expires);

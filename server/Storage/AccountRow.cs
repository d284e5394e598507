/*
 * Carries one account's stored values as an immutable record, compared by content.
 */
namespace Tarskeld.Server.Storage;

public sealed record AccountRow(long Id, string Email, string Username, string PasswordHash, long Created);

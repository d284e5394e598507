/*
 * Declares the account log entries as extension methods on ILogger, whose bodies the LoggerMessage
 * source generator writes at build time. Each {Account} placeholder is matched to the account
 * parameter by name, so the two have to be renamed together.
 */
using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Accounts;

/// <summary>Account events for the log: account ids only, never addresses, passwords, tokens or codes.</summary>
static partial class AccountLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "account {Account} created")]
    public static partial void LogRegistered(this ILogger log, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "account {Account} signed in")]
    public static partial void LogSignedIn(this ILogger log, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "account {Account} signed in with a reset code; its older sessions ended")]
    public static partial void LogResetCompleted(this ILogger log, long account);

    /// <summary>
    /// Authenticate writes this only when the refused sign-in matched an existing account; an
    /// unknown address leaves no entry here.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "account {Account}: sign-in refused")]
    public static partial void LogRefused(this ILogger log, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "account {Account}: reset code written to the outbox")]
    public static partial void LogResetIssued(this ILogger log, long account);

    [LoggerMessage(Level = LogLevel.Information, Message = "account {Account}: password changed")]
    public static partial void LogPasswordChanged(this ILogger log, long account);
}

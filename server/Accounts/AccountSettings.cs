namespace Tarskeld.Server.Accounts;

public sealed class AccountSettings
{
    public int Pbkdf2Iterations { get; set; } = 210_000;

    public int MinPasswordLength { get; set; } = 6;

    public int TokenLifetimeDays { get; set; } = 30;

    /// <summary>Session tokens kept per account; older ones are dropped at sign-in.</summary>
    public int TokensPerAccount { get; set; } = 10;

    public int ResetCodeMinutes { get; set; } = 60;

    /// <summary>File that stands in for mail: reset codes are written here, never to the log.
    /// Relative paths are inside the data folder.</summary>
    public string OutboxFile { get; set; } = "outbox.txt";
}

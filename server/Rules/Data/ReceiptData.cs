namespace Tarskeld.Server.Rules.Data;

public sealed class ReceiptData
{
    /// <summary>How long a payment waits for the change it pays for.</summary>
    public int Minutes { get; init; }
}

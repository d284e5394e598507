
namespace Tarskeld.Server.Rules.Gangs;

/// <summary>A payment (or a taken-off item) waiting to be used, and until when.</summary>
public sealed class Receipt
{
    /// <summary>"credits", "favour", "xp", or an item identity for taken-off items.</summary>
    public string Kind { get; set; } = "";
    public int Remaining { get; set; }
    public long Fighter { get; set; }
    public long At { get; set; }
}


namespace Tarskeld.Server.Rules.Gangs;

/// <summary>What the server keeps about a gang beside its wire record: payments waiting for the change they
/// pay for, battle experience allowances, items taken off fighters, task timers and the running cycle.</summary>
public sealed class GangState
{
    /// <summary>Last change of the gang, Unix seconds (the player record's gang list shows it).</summary>
    public long Updated { get; set; }

    /// <summary>Build of the client that last changed the gang.</summary>
    public int Build { get; set; }

    public List<Receipt> Receipts { get; set; } = [];

    /// <summary>Experience each fighter may still bring back from its last battle.</summary>
    public Dictionary<long, int> XpAllowance { get; set; } = [];

    /// <summary>Items taken off fighters that the stash may take back.</summary>
    public List<Receipt> Unequipped { get; set; } = [];

    /// <summary>When each timed task started running, Unix ms, by squad id.</summary>
    public Dictionary<long, long> TimerStarts { get; set; } = [];

    public CycleState? Cycle { get; set; }

    /// <summary>Seed of the shop's stock draws; moves on with every restock.</summary>
    public int ShopSeed { get; set; }

    /// <summary>The hideout was taken (it has no squad of its own).</summary>
    public bool Hideout { get; set; }

    /// <summary>Takeovers that raised a held territory's level because none was left to take; they move the
    /// reputation threshold on like new territories.</summary>
    public int Upgrades { get; set; }
}

namespace ZR.Network;

/// <summary>One entry of a battle's turn order as snapshots carry it.</summary>
public class CharacterTurn
{
    public int value;
    /// <summary>The fighter's handle on the sending device; readers ignore it.</summary>
    public int character;
    public int index;
    public bool ended;
    public bool canSkip = true;

    /// <summary>The warrior of the entry on this device (never written).</summary>
    public Character? warrior { get; set; }
}

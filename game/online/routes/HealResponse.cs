namespace ZR.Network;

/// <summary>The reply of a heal: the paying currency's new balance (favour or credits) and the healed fighter.</summary>
public class HealResponse
{
    public int balance;
    public Ganger? character;
}

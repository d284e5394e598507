/// <summary>Stand-in for the side played on this device.</summary>
public class LocalPlayer : Player
{
    public override bool IsLocal => true;
}

/// <summary>An entry of the sign-in reply's gang list: where the gang lives and whether it is usable.</summary>
public class WarbandInfo
{
    public string uri = "";
    public bool valid = true;
}

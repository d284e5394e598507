/// <summary>Stand-in for an entry of the sign-in reply's gang list until the gang routes exist.</summary>
public class WarbandInfo
{
    public string uri = "";
    public bool valid = true;
}

/// <summary>An entry of the sign-in reply's gang list; an entry without "valid" counts as valid.</summary>
public class WarbandInfo
{
    public string uri = "";
    public bool valid = true;
}

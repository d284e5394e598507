/// <summary>One screen of the menu system: its scene and its backdrop scene.</summary>
public class MenuScreenSettings
{
    public string name = "";
    public string diorama = "";
}

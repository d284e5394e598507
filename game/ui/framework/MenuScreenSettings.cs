/// <summary>One row of the screen table: the screen (also its scene's name) and the backdrop scene behind it.</summary>
public class MenuScreenSettings
{
    public string name = "";
    public string diorama = "";
}

/// <summary>Stand-in for the stash entry record of the game data; only the name travels until it exists.</summary>
public class PlayerStashData
{
    public string name = "";
}

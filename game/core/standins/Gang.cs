/// <summary>Stand-in for the gang record: what analytics and notifications read of it.</summary>
public class Gang
{
    public int id;
    public string name = "";
    public int currency;
    public int cycle;
    public List<Squad> squads = new();
    public List<Ganger> characters = new();

    public int GetTotalPowerLevel()
    {
        int total = 0;
        foreach (var c in characters)
            if (!c.dead) total += c.power;
        return total;
    }
}

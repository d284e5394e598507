/// <summary>Stand-in for the gang's squad record: what notifications read of it.</summary>
public class Squad
{
    public int id;
    public string name = "";
    public CycleTaskType task = CycleTaskType.None;
    public int timer = -1;

    public string GetName() => !string.IsNullOrEmpty(name) ? name : Localisation.GetString("t.task." + task.ToString().ToLowerInvariant());
}

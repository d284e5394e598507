/// <summary>Stand-in for a battle action: resolving it for a fighter gives its action record.</summary>
public class GameAction
{
    public string name = "";

    public virtual ActionData Resolve(Character fighter, bool free) => new() { action = name };
}

/// <summary>Stand-in base of the computer player's behaviours.</summary>
public abstract class AIBehaviour
{
}

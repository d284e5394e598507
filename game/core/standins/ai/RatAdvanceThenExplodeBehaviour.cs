/// <summary>Stand-in for a computer player's behaviour.</summary>
public sealed class RatAdvanceThenExplodeBehaviour : AIBehaviour
{
}

/// <summary>Stand-in for the battle's turn order: only the warrior whose activation runs.</summary>
public sealed class TurnSequence
{
    public Character? ActiveCharacter { get; set; }
}

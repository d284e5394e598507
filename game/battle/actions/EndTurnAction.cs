/// <summary>Ends the activation; offered by the side's own end-turn button.</summary>
public class EndTurnAction : GameAction
{
}

/// <summary>Withdraws a planned action; added by the local side after a tap.</summary>
public class CancelAction : GameAction
{
}

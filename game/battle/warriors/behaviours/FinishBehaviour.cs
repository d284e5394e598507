/// <summary>An action state with no timing of its own (a link crossing): leaving it on layer 0 ends the waiting action's animation.</summary>
public sealed class FinishBehaviour : ActionStateBehaviour
{
}

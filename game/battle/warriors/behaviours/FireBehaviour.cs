/// <summary>A shot: leaving the state on layer 0 ends the shooting action's animation.</summary>
public sealed class FireBehaviour : ActionStateBehaviour
{
}

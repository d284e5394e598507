/// <summary>A shot: leaving the state ends the shooting action's animation.</summary>
public sealed class FireStateBehaviour : ActionStateBehaviour
{
}

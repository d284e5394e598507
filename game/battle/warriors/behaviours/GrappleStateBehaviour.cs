/// <summary>The grapple line's travel: a looping state the trigger "finish" ends, which ends the action.</summary>
public sealed class GrappleStateBehaviour : ActionStateBehaviour
{
}

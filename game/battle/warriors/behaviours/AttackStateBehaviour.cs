using Engine.Animation;

/// <summary>A melee blow (and a headbutt): the left hand lets go of the grip while it lasts; leaving it ends the attack.</summary>
public sealed class AttackStateBehaviour : ActionStateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Driver(animator) is { } d) d.useIK = false;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Driver(animator) is { } d) d.useIK = true;
        base.OnStateExit(animator, stateInfo, layerIndex);
    }
}

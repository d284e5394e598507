using Engine.Animation;

/// <summary>A melee blow (and a headbutt): the attack drives the left hand while it lasts; leaving it ends the attack.</summary>
public sealed class AttackBehavior : ActionStateBehaviour
{
    public bool overrideIK { get; set; }
    public float hitDelay { get; set; } = 0.2f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex == 0 && overrideIK && Driver(animator) is { } d) d.useIK = false;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (overrideIK && Driver(animator) is { } d) d.useIK = true;
        base.OnStateExit(animator, stateInfo, layerIndex);
    }
}

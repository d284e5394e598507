using Engine.Animation;

/// <summary>Picks one of the idle variants by weight (unseeded: it only selects an animation).</summary>
public sealed class IdleBehaviour : StateMachineBehaviour
{
    public int[] idleChances { get; set; } = System.Array.Empty<int>();

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => Pick(animator);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Pick(animator);

    void Pick(Animator animator)
    {
        if (idleChances.Length == 0 || animator.GetComponent<AnimatedCharacter>() is not { } d) return;
        var table = idleChances.Select((chance, i) => new ChanceEntry(chance, i)).ToArray();
        d.SetInteger("idleType", (int)RandomUtil.ChanceFromTable(table)!);
    }
}

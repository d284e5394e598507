using Engine.Animation;

/// <summary>
/// On entering the idle machine, picks one of its variants by weight and sets "idleType". The draw is on the
/// presentation dice: it only selects an animation, is never synchronised, and must not move the draws of the
/// computer players, whose number of idle returns depends on frame timing.
/// </summary>
public sealed class IdleBehaviour : StateMachineBehaviour
{
    static readonly int IdleTypeHash = Animator.StringToHash("idleType");

    public int[] idleChances { get; set; } = System.Array.Empty<int>();

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        if (idleChances.Length == 0) return;
        var table = idleChances.Select((chance, i) => new ChanceEntry(chance, i)).ToArray();
        animator.SetInteger(IdleTypeHash, (int)RandomUtil.ChanceFromTable(RandomUtil.Presentation, table)!);
    }
}

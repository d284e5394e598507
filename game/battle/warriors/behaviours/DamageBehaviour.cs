using Engine.Animation;

/// <summary>Being hit: a warrior pinned by the blow (its entry has "pinned") lies in the Pinned idle pose.</summary>
public sealed class DamageBehaviour : ActionStateBehaviour
{
    protected override bool Finishes => false;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Warrior(animator) is not { } w || CurrentRecord() is not { } record) return;
        if (record.FindTarget(w)?.HasStatusEffect("pinned") == true) Driver(animator)?.SetIdleState(ZR.Network.IdleState.Pinned);
    }
}

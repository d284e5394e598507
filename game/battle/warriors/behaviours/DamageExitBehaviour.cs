using Engine.Animation;

/// <summary>After a hit a stunned or webbed warrior goes down in its stun pose.</summary>
public sealed class DamageExitBehaviour : ActionStateBehaviour
{
    protected override bool Finishes => false;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || Warrior(animator) is not { } w) return;
        if (w.isStunned() || w.store.GetInt("webbed", 0) > 0) Driver(animator)?.OneShot("stunned");
    }
}

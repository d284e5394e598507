using Engine.Animation;

/// <summary>
/// Base of the warriors' state behaviours: the driver and warrior of the animator, the record being shown, and for
/// an action state of layer 0 the end of the waiting action's animation when the state is left.
/// </summary>
public abstract class ActionStateBehaviour : StateMachineBehaviour
{
    /// <summary>Whether leaving this state on layer 0 finishes the action.</summary>
    protected virtual bool Finishes => true;

    protected static AnimatedCharacter? Driver(Animator animator) => animator.GetComponent<AnimatedCharacter>();

    protected static Character? Warrior(Animator animator) => animator.GetComponentInParent<Character>();

    /// <summary>The record the battle view shows (the test scenes' record without a battle).</summary>
    protected static ActionData? CurrentRecord() => BattleController.Instance?.GetView()?.currentAction ?? ActionData.currentAction;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex == 0 && Finishes) Driver(animator)?.Finished();
    }
}

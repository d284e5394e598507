using Engine.Animation;

/// <summary>An action state of layer 0: leaving it ends the waiting action's animation (the driver's <see cref="AnimatedCharacter.Finished"/>).</summary>
public abstract class ActionStateBehaviour : StateMachineBehaviour
{
    /// <summary>Whether leaving this state finishes the action.</summary>
    protected virtual bool Finishes => true;

    protected static AnimatedCharacter? Driver(Animator animator) => animator.GetComponent<AnimatedCharacter>();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex == 0 && Finishes) Driver(animator)?.Finished();
    }
}

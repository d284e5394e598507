namespace Engine.Animation;

/// <summary>
/// Logic attached to a state or a state machine of a controller. Each animator makes its own instance per state
/// (or machine) that carries it, so fields persist from one run of the state to the next. Every
/// <see cref="OnStateEnter"/> is followed by exactly one <see cref="OnStateExit"/>, also when a transition is
/// interrupted or the animator is disabled or destroyed.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>Every animator update after the one that entered the state, while it plays.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>The inverse-kinematics pass of a layer that has one, while the state plays.</summary>
    public virtual void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>The state machine carrying this behaviour becomes active (a state inside it is entered).</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }
}

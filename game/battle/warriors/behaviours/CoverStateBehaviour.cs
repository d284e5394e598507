using Engine.Animation;

/// <summary>A cover pose: "in_cover" is true from its start until the model has slid back out of it.</summary>
public sealed class CoverStateBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<AnimatedCharacter>()?.SetBool("in_cover", true);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<AnimatedCharacter>()?.SetBool("in_cover", false);
}

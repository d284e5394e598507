using Engine.Animation;

/// <summary>A state that needs empty hands hides the weapons (they come back at the next restore).</summary>
public sealed class HiddenItemBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex == 0) animator.GetComponent<AnimatedCharacter>()?.SetItemVisibility(false, true);
    }
}

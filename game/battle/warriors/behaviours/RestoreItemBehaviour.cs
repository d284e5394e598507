using Engine.Animation;

/// <summary>Back at rest: the weapon's effects go out and the weapons hidden with a refresh asked are shown again.</summary>
public sealed class RestoreItemBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (layerIndex != 0 || animator.GetComponent<AnimatedCharacter>() is not { } driver) return;
        driver.HideEffect();
        driver.ResetItemVisibility(false);
    }
}

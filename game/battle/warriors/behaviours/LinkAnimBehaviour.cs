using Engine.Animation;
using ZR.Pathfinding;

/// <summary>Entering the link machine fires the trigger of the link the agent is crossing (none for a climb).</summary>
public sealed class LinkAnimBehaviour : StateMachineBehaviour
{
    /// <summary>Trigger names by <see cref="LinkType"/>; an empty name fires nothing.</summary>
    public List<string> triggers { get; set; } = new() { "jump", "climb_down", "climb", "", "vault", "vault_hole" };

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        var agent = animator.GetComponentInParent<NavGraphAgent>();
        if (agent is not { isOnNavGraphLink: true, currentNavGraphLinkData.navGraphLink: { } link }) return;
        int type = (int)link.type;
        if (type < 0 || type >= triggers.Count || string.IsNullOrEmpty(triggers[type])) return;
        animator.SetTrigger(triggers[type]);
    }
}

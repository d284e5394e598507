using System.Numerics;
using Engine;
using Engine.Animation;
using ZR.Pathfinding;

/// <summary>A climb along a link: the animation's own motion carries the warrior up or down it.</summary>
public sealed class ClimbBehaviour : StateMachineBehaviour
{
    public float speed { get; set; } = 1f;
    public float mountSpeed { get; set; } = 1f;
    /// <summary>How far the warrior steps onto the link, horizontally towards its end, as the climb starts.</summary>
    public float startOffset { get; set; }

    AnimatedCharacter? driver;
    NavGraphAgent? agent;
    Transform? agentTransform;
    Vector3 linkEnd;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        driver = animator.GetComponentInParent<AnimatedCharacter>();
        agent = animator.GetComponentInParent<NavGraphAgent>();
        if (agent == null) return;
        agentTransform = agent.Transform;
        linkEnd = agent.currentNavGraphLinkData?.endPosition ?? agentTransform.Position;
        var flat = linkEnd - agentTransform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f) agentTransform.LocalPosition += Vector3.Normalize(flat) * startOffset;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (agent == null || driver == null || agentTransform == null) return;
        var v = driver.GetVelocity();
        agentTransform.LocalPosition += new Vector3(v.X * mountSpeed, v.Y * speed, v.Z * mountSpeed) * Time.DeltaTime;
    }
}

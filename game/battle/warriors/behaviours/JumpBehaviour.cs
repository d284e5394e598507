using System.Numerics;
using Engine;
using Engine.Animation;
using ZR.Pathfinding;

/// <summary>A jump along a link: after take-off the warrior closes on the link's end, and after the fall starts drops to its height.</summary>
public sealed class JumpBehaviour : StateMachineBehaviour
{
    public float speed { get; set; } = 1f;
    public float fallSpeed { get; set; } = 1f;
    /// <summary>Seconds into the state when the warrior leaves the ground, and when it starts to fall.</summary>
    public float jumpTime { get; set; } = 1f;
    public float fallTime { get; set; } = 1f;

    NavGraphAgent? agent;
    Transform? agentTransform;
    Vector3 linkEnd;
    float timeElapsed;
    bool jumping, falling;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        agent = animator.GetComponentInParent<NavGraphAgent>();
        agentTransform = agent?.Transform;
        if (agent != null) linkEnd = agent.currentNavGraphLinkData?.endPosition ?? agent.Transform.Position;
        timeElapsed = 0f;
        jumping = falling = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (agent == null || agentTransform == null) return;
        float dt = Time.DeltaTime;
        timeElapsed += dt;
        jumping |= timeElapsed >= jumpTime;
        falling |= timeElapsed >= fallTime;
        if (!jumping) return;
        var p = agentTransform.LocalPosition;
        float k = MathF.Min(1f, speed * dt);
        p.X += (linkEnd.X - p.X) * k;
        p.Z += (linkEnd.Z - p.Z) * k;
        if (falling) p.Y += (linkEnd.Y - p.Y) * MathF.Min(1f, fallSpeed * dt);
        agentTransform.LocalPosition = p;
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// Carries out a warrior's move: asks the scene's pathfinder for the path, waits for the camera and the warrior,
/// hands the path to the follower, plays the link animation at every link and reports arrival once.
/// </summary>
public sealed class MoveController : Component
{
    public bool targetReached = true;
    public TargetReachedDelegate? targetReachedCallback;
    public NavGraphAgent? agent;
    public Character? character;
    public float agentRadius;
    public bool animateOffMesh;
    public bool moving;
    public Pathfinder? pathFinder;

    /// <summary>How many link animations were started (for tools and tests).</summary>
    public int LinksAnimated { get; private set; }

    protected override void Awake()
    {
        agent = GameObject.GetComponent<NavGraphAgent>();
        agentRadius = agent?.radius ?? 0f;
        character = GameObject.GetComponent<Character>();
        MoveControllerManager.AddController(this);
    }

    public bool IsMoving() => moving;

    public void StartMove(Vector3 target)
    {
        if (pathFinder == null)
        {
            pathFinder = GameObject.FindWithTag(Pathfinder.PathfinderTag)?.GetComponent<Pathfinder>();
            // The move does not start; a pathfinder made later is found by the next move.
            if (pathFinder == null) GameDebug.LogError("cannot find pathfinder!");
        }
        character?.player?.CheckPosition(target);
        if (pathFinder == null || agent == null) return;
        var path = pathFinder.GetPathFromDestination(agent, target);
        if (path.corners.Length > 0) character?.player?.CheckPosition(path.corners[^1]);
        StartRoutine(Ready(path));
    }

    IEnumerator Ready(NavGraphPath path)
    {
        yield return CameraController.WaitForUpdate();
        var animator = character?.GetAnimator();
        while (animator != null && animator.GetBool("in_cover")) yield return null;
        agent!.SetPath(path);
        agent.isStopped = false;
        yield return WaitForFixedUpdate.Instance;
        targetReached = false;
        moving = true;
    }

    /// <summary>Starts the link animation when the follower halts at a link.</summary>
    internal void CheckLink()
    {
        if (agent == null || agent.autoTraverseNavGraphLink || !agent.isOnNavGraphLink || animateOffMesh) return;
        var animator = character?.GetAnimator();
        if (animator is not { Animates: true })
        {
            // A warrior without a model (headless battles), or whose model nothing animates, crosses the link at once.
            LinksAnimated++;
            LinkFinished();
            return;
        }
        if (agent.currentNavGraphLinkData?.navGraphLink is { } link && link.ApplyRotation(Transform)) agent.updateRotation = false;
        animator.onFinished += LinkFinished;
        animator.SetTrigger("jumping");
        animateOffMesh = true;
        LinksAnimated++;
    }

    void LinkFinished()
    {
        if (agent == null) return;
        if (agent.currentNavGraphLinkData is { } data) Transform.LocalPosition = data.endPosition;
        agent.CompleteNavGraphLink();
        agent.radius = agentRadius;
        agent.updateRotation = true;
        animateOffMesh = false;
    }

    /// <summary>Fires the arrival callback once the follower is within its stopping distance of the end.</summary>
    internal void CheckArrival()
    {
        if (targetReached || agent == null) return;
        if (agent.remainingDistance > agent.stoppingDistance) return;
        agent.isStopped = true;
        agent.updatePosition = false;
        var callback = targetReachedCallback;
        targetReached = true;
        moving = false;
        targetReachedCallback = null;
        callback?.Invoke(GameObject);
    }
}

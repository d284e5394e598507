using Engine;
using ZR.Pathfinding;

public partial class Character
{
    /// <summary>The model's transform, when the warrior has one; its position is the warrior's.</summary>
    public Transform? model;
    /// <summary>Run range in world units.</summary>
    public float run = 13.5f;
    public readonly List<string> actions = new() { "move" };
    public bool Hidden;
    /// <summary>What the last <see cref="SetVisible"/> decided.</summary>
    public bool visible = true;

    /// <summary>Shows or hides the warrior; it also stays hidden above the highest drawn floor.</summary>
    public virtual void SetVisible(bool value)
    {
        visible = value && (Map.Instance?.ActivePick(position) ?? true);
        foreach (var r in GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)) r.Enabled = visible;
    }

    public float GetRun() => run;

    public NavGraphAgent? NavAgent => GameObject.GetComponent<NavGraphAgent>();

    public MoveController? GetMoveController() => GameObject.GetComponent<MoveController>();

    /// <summary>Switches the path follower on (at the warrior's position) or off.</summary>
    public void EnableAgent(bool enable)
    {
        if (NavAgent is not { } agent) return;
        var at = position;
        agent.Enabled = enable;
        if (enable) agent.Warp(at);
        else agent.updatePosition = false;
    }
}

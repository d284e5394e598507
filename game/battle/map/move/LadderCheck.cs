using Engine;
using ZR.Pathfinding;

/// <summary>Turns a ladder in quarter turns until its upper end lands on the graph, or removes it.</summary>
public sealed class LadderCheck : Component
{
    public const int Tries = 5;

    public GameObject? linkToTop;
    EventAction? _handler;

    protected override void Awake() => _handler = EventManager.Subscribe("update_ladders", (_, _) => Check());

    protected override void OnDestroy()
    {
        if (_handler != null) EventManager.Unsubscribe("update_ladders", _handler);
    }

    /// <summary>The number of quarter turns the last check made.</summary>
    public int Turns { get; private set; }

    public void Check()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        var link = linkToTop?.GetComponent<NavGraphLink>();
        if (link != null)
        {
            for (int i = 0; i < Tries; i++)
            {
                if (NavGraph.SamplePosition((link.end ?? link.Transform).Position, out _, 0.5f, NavGraph.AllAreas)) return;
                Transform.LocalRotation = Transform.LocalRotation * QuaternionUtil.Euler(0f, 90f, 0f);
                Turns++;
            }
        }
        GameObject.SetActive(false);
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<BoxCollider>() is { } box)
            {
                box.Enabled = false;
                break;
            }
    }
}

/*
 * Calls the move controllers from one place, so link crossings start in Update and arrivals are
 * judged in LateUpdate. Controllers add themselves in their Awake.
 */
using Engine;
using ZR.Tech;

/// <summary>Drives every registered move controller: link checks each frame, arrival checks late in the frame.</summary>
public sealed class MoveControllerManager : Component
{
    sealed class State
    {
        public MoveControllerManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static MoveControllerManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    public readonly List<MoveController> controllers = new();

    protected override void Awake() => S.Value.instance = this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>
    /// With no live manager the call does nothing and the controller is never driven, so the
    /// manager must wake first.
    /// </summary>
    public static void AddController(MoveController moveController) => Instance?.controllers.Add(moveController);

    protected override void Update()
    {
        // Iterates over a copy, because a controller registered during the loop would otherwise
        // break the enumeration.
        foreach (var c in controllers.ToArray())
            if (!c.IsDestroyed) c.CheckLink();
    }

    protected override void LateUpdate()
    {
        // Arrival callbacks run inside this loop and may create controllers, hence the copy here
        // too.
        foreach (var c in controllers.ToArray())
            if (!c.IsDestroyed) c.CheckArrival();
    }
}

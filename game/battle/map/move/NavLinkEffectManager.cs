using System.Numerics;
using Engine;

/// <summary>
/// Shows the link markers within reach of the local player's warrior for the length of its activation; they step
/// aside while a camera shot has the player's camera input switched off.
/// </summary>
public sealed class NavLinkEffectManager : Component
{
    public int rangeMultiplier = 2;
    public readonly List<NavLinkEffect> effects = new();
    readonly List<NavLinkEffect> inReach = new();
    bool shown;
    EventAction? _start, _end;

    protected override void Awake()
    {
        _start = EventManager.Subscribe("start_turn", OnStartTurn);
        _end = EventManager.Subscribe("end_turn", OnEndTurn);
    }

    protected override void Start()
    {
        foreach (var obj in GameObject.FindGameObjectsWithTag(NavLinkEffect.NavLinkTag))
            if (obj.GetComponent<NavLinkEffect>() is { } e) effects.Add(e);
    }

    protected override void OnDestroy()
    {
        if (_start != null) EventManager.Unsubscribe("start_turn", _start);
        if (_end != null) EventManager.Unsubscribe("end_turn", _end);
    }

    /// <summary>The player's camera is its own: no camera shot plays.</summary>
    static bool PlayerCamera => CameraController.Instance is not { UserInput: false };

    protected override void Update()
    {
        if (inReach.Count > 0 && PlayerCamera != shown) Show(!shown);
    }

    void Show(bool value)
    {
        shown = value;
        foreach (var e in inReach) e.SetVisible(value);
    }

    void OnStartTurn(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not Character warrior || warrior.player is not { IsLocal: true }) return;
        Show(false);
        inReach.Clear();
        float range = warrior.GetRun() * rangeMultiplier;
        foreach (var e in effects)
            if (Vector3.Distance(e.Transform.Position, warrior.position) <= range) inReach.Add(e);
        Show(PlayerCamera);
    }

    void OnEndTurn(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not Character warrior || warrior.player is not { IsLocal: true }) return;
        inReach.Clear();
        shown = false;
        foreach (var e in effects) e.SetVisible(false);
    }
}

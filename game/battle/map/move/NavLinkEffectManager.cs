using System.Numerics;
using Engine;

/// <summary>Shows the link markers within reach of the local player's warrior for the length of its activation.</summary>
public sealed class NavLinkEffectManager : Component
{
    public int rangeMultiplier = 2;
    public readonly List<NavLinkEffect> effects = new();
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

    void OnStartTurn(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not Character warrior || warrior.player is not { IsLocal: true }) return;
        float range = warrior.GetRun() * rangeMultiplier;
        foreach (var e in effects)
            if (Vector3.Distance(e.Transform.Position, warrior.position) <= range) e.SetVisible(true);
    }

    void OnEndTurn(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not Character warrior || warrior.player is not { IsLocal: true }) return;
        foreach (var e in effects) e.SetVisible(false);
    }
}

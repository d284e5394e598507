using Engine;

/// <summary>
/// A ping in the side's colour where a sensed (not seen) warrior of a side played elsewhere takes a step; ten pings
/// at most play at once.
/// </summary>
public sealed class FootstepEffectManager : Component
{
    public const string StepEvent = "step";
    public const int PoolSize = 10;

    /// <summary>The world template of one ping; empty makes the plain ping.</summary>
    public string? footstepEffect;
    public readonly List<GameObject> pool = new();
    public readonly List<GameObject> activeEffects = new();
    public BattleController? battleController;
    readonly EventAction onStep;

    public FootstepEffectManager() => onStep = (_, args) => Step(args is [Character w, ..] ? w : null);

    protected override void Awake()
    {
        EventManager.Subscribe(StepEvent, onStep);
        for (int i = 0; i < PoolSize; i++)
        {
            var ping = ViewTemplates.Make(footstepEffect, Transform) ?? PingController.Create(Transform).GameObject;
            pool.Add(ping);
        }
    }

    protected override void OnDestroy() => EventManager.Unsubscribe(StepEvent, onStep);

    void Step(Character? warrior)
    {
        battleController ??= BattleController.Instance;
        if (warrior?.player is not { } side || side.IsLocal || warrior.hiddenState != HiddenState.Hint) return;
        var colour = battleController?.playerColours?.Get(side.PlayerColour) ?? Engine.Rendering.Color.White;
        if (pool.Count == 0) return;
        var ping = pool[0];
        ping.SetActive(true);
        HintManager.ShowHint("blips");
        pool.RemoveAt(0);
        ping.Transform.Position = warrior.position;
        ping.GetComponentInChildren<PingController>(true)?.Refresh(colour);
        activeEffects.Add(ping);
    }

    protected override void Update()
    {
        for (int i = activeEffects.Count - 1; i >= 0; i--)
        {
            var ping = activeEffects[i];
            if (ping.GetComponentInChildren<PingController>(true) is { running: true }) continue;
            ping.SetActive(false);
            pool.Add(ping);
            activeEffects.RemoveAt(i);
        }
    }
}

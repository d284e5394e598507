using Engine;

/// <summary>
/// Two computer sides fighting on the viewer's level, with their models; when the run ends it logs how many records
/// were shown and how many presentations finished (each exactly once).
/// </summary>
public sealed class ViewerBattle : Component
{
    public HeadlessBattle? battle;
    int finishes;
    readonly EventAction onFinish;

    public ViewerBattle() => onFinish = (_, _) => finishes++;

    public static Map Start(World world, int seed, string? layout)
    {
        var battle = HeadlessBattle.Start(world, seed, layout, HeadlessBattle.PlainSquads(2, 4), models: true);
        // The window shows the battle at its real pace.
        WarriorAnimationSettings.ClipLengthScale = null;
        new GameObject(world, "Battle").AddComponent<ViewerBattle>(v => v.battle = battle);
        return battle.Map;
    }

    protected override void OnEnable() => EventManager.Subscribe("finish_action", onFinish);

    protected override void OnDisable() => EventManager.Unsubscribe("finish_action", onFinish);

    public int Finishes => finishes;

    protected override void OnApplicationQuit()
    {
        int shown = battle?.Controller.GetView()?.Animated ?? 0;
        Log.Info($"battle: {shown} records shown, {finishes} presentations finished, round {battle?.Controller.GetTurnSequence()?.Round ?? 0}");
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Keeps one rout bar per side that has warriors in play: the local side and its team mates in one group, the
/// others in another. The bars are set up at every activation and refreshed by the battle view when "update_bars" was
/// asked for and no action is being presented. They are hidden when the battle is over.
/// </summary>
public sealed class StatusBarManager : Component
{
    public const string ObjectName = "StatusBars";
    public const float BarSpacing = 78f;
    public Transform? alliedStatusBars, enemyStatusBars;
    public Func<Transform?, GameObject> barTemplate = StatusBarLook.Create;
    public readonly List<StatusBar> statusBars = new();
    readonly List<(string Key, EventAction Handler)> handlers = new();

    protected override void Awake()
    {
        handlers.Add(("start_turn", EventManager.Subscribe("start_turn", (_, _) => { if (Battle is { } b) SetupBars(b.GetPlayers(), b); })));
        // the result display takes the screen: the bars go with the rest of the battle's HUD
        handlers.Add(("game_over", EventManager.Subscribe("game_over", (_, _) => GameObject.SetActive(false))));
    }

    protected override void OnDestroy()
    {
        foreach (var (key, handler) in handlers) EventManager.Unsubscribe(key, handler);
    }

    static BattleController? Battle => BattleController.Instance;

    public static bool IsAllied(BattleController battle, Player side) =>
        side.IsLocal || battle.GetLocalPlayer() is { } local && local.Team == side.Team;

    public void SetupBars(List<Player> players, BattleController battleController)
    {
        var taking = players.Where(p => p.TeamInPlay()).ToList();
        var bars = new List<StatusBar>();
        foreach (var side in taking)
        {
            var bar = statusBars.FirstOrDefault(b => b.player == side);
            if (bar == null)
            {
                bar = AddBar(battleController, side);
                bar.Init(battleController, side);
            }
            if (taking.Count > 2) bar.playerInfo?.GameObject.SetActive(false);
            bars.Add(bar);
        }
        foreach (var stale in statusBars.Where(b => !bars.Contains(b))) GameObject.Destroy(stale.GameObject);
        statusBars.Clear();
        statusBars.AddRange(bars);
        Arrange();
    }

    public StatusBar AddBar(BattleController battleController, Player player)
    {
        bool allied = IsAllied(battleController, player);
        var obj = barTemplate(null);
        obj.Name = allied ? "AlliedRoutBar" : "EnemyRoutBar";
        obj.Transform.SetParent(allied ? alliedStatusBars : enemyStatusBars, false);
        obj.SetActive(true);
        return obj.GetComponent<StatusBar>()!;
    }

    /// <summary>Bars stack down from the top of their group in the order of the sides.</summary>
    void Arrange()
    {
        int allied = 0, enemy = 0;
        foreach (var bar in statusBars)
            if (bar.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2(0f, -BarSpacing * (bar.Transform.Parent == alliedStatusBars ? allied++ : enemy++));
    }

    public void UpdateStatusBars(List<Player> players, BattleController battleController)
    {
        foreach (var side in players)
        {
            if (!side.TeamInPlay() || statusBars.FirstOrDefault(b => b.player == side) is not { } bar) continue;
            side.UpdateBottleLevel();
            bar.Amount = Math.Clamp(side.BottleLevel, 0f, 1f);
            bar.Bottled = side.IsBottled;
            bar.Testing = side.TakeBottleTest;
        }
    }
}

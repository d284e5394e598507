using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The turf map ("turf"): a marker and a card per territory of the gang and the locked ones on offer next to them,
/// the way to the hideout and the squads, and the start of a task cycle. With <see cref="takeover"/> set it presents a won
/// mission's new territory and returns to the cycle.
/// </summary>
public sealed class TurfInfoPanel : MenuPanel
{
    public const string SceneName = "turf";

    sealed class State
    {
        public int takeover = -1;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The task type of the territory being taken over, -1 for the normal map.</summary>
    public static int takeover
    {
        get => S.Value.takeover;
        set => S.Value.takeover = value;
    }

    public Button? cycleButton, backButton, hideoutButton;
    public TurfMap? turfMap;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        TurfInfoPanel? t = null;
        TurfMap? map = null;
        map = TurfMap.Create(panel.Transform, card => t?.EditSquad(card), marker =>
        {
            if (marker.interacted) t?.EditSquad(marker);
            else map?.ShowInfo(marker);
        });
        panel.GameObject.AddComponent<TurfMapTutorial>();
        var cycle = MenuLooks.Button(panel.Transform, "CycleButton", "t.turf.button.cycle", () => t?.StartCycle(), 260f, 52f);
        cycle.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(260, 52));
        var hideout = MenuLooks.Button(panel.Transform, "HideoutButton", "t.turf.button.hideout", () => t?.ShowHideout(), 220f, 52f);
        hideout.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 28), new(220, 52));
        // the main menu stays in reach from the first visit, before the gang holds a territory
        var back = MenuButton.MainMenuButton(panel.Transform);
        t = ScreenLayout.Finish<TurfInfoPanel>(panel, p =>
        {
            p.turfMap = map;
            p.cycleButton = cycle;
            p.backButton = back;
            p.hideoutButton = hideout;
        });
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        bool normal = takeover < 0;
        ResourcePanel.DisplayTitle(Localisation.GetString(normal ? "t.runturf.title" : "t.newturf.title"));
        cycleButton?.GameObject.SetActive(normal);
        backButton?.GameObject.SetActive(normal);
        hideoutButton?.GameObject.SetActive(normal && (gang?.territories ?? 0) > 0);
        WaitCanvas.Show();
        turfMap?.Init(takeover);
        WaitCanvas.Hide();
        StartRoutine(ResetTakeover());
        yield break;
    }

    IEnumerator ResetTakeover()
    {
        yield return new WaitForSeconds(2f);
        takeover = -1;
    }

    public override void SelectDefault()
    {
        if (cycleButton is { GameObject.ActiveInHierarchy: true }) MenuSystem.SetSelected(cycleButton.GameObject);
    }

    /// <summary>A tap on the selected marker goes on with its card.</summary>
    public void EditSquad(TurfMarker marker)
    {
        if (marker.interacted && marker.info != null) EditSquad(marker.info);
    }

    /// <summary>A locked card explains its territory; an owned one opens the squad screen on its squad.</summary>
    public void EditSquad(TurfInfo card)
    {
        if (card.IsLocked)
        {
            card.ShowInfo();
            return;
        }
        RosterPanel.lastSelected = card.squad;
        MenuSystem.LoadMenuScreen("roster", true);
    }

    public void ShowHideout() => MenuSystem.LoadMenuScreen("warband", true);

    public void StartCycle()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null) return;
        if (!TaskLimits.Check(gang, out var message))
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"), message, DialogType.Close, null);
            return;
        }
        CommsCanvas.Show();
        CycleApi.Begin((err, _) =>
        {
            CommsCanvas.Hide();
            if (err != null)
            {
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.game.dialog.servererror"), DialogType.Close, null);
                return;
            }
            HirePanel.ClearHires();
            foreach (var squad in gang.squads)
                Metrics.CustomEvent("squadInfo", new KeyValuePair<string, object?>[]
                {
                    new("task", squad.task.ToString()), new("squadPower", squad.power), new("squadLevel", squad.level),
                    new("characterCount", gang.GetSquadCharacters(squad.id).Count),
                });
            MenuSystem.LoadMenuScreen("cycle", true);
        });
    }

    public override void OnPause(bool pause)
    {
        if (pause || GameApi.ActiveGang is not { } gang) return;
        CommsCanvas.Show();
        GangApi.Refresh(gang.id, err =>
        {
            CommsCanvas.Hide();
            if (err == null && !IsDestroyed) turfMap?.Refresh();
        });
    }
}

/*
 * Drives the cycle step by step. ShowNextTask asks the backend for the next step and shows the
 * buttons, a press goes through HandleResults to fetch the results, and ShowResults picks the
 * mission battle, the results screen or the rewards. The reward path hands ShowNextTask on as a
 * callback, which closes the loop. CycleApi.TaskResults carries the state between steps: while it
 * is set, ShowNextTask presents it instead of asking for a new step.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The cycle screen ("cycle"): the backend names each step; the player continues (or skips), sees the results,
/// fights the step's mission battle, and at the end is sent to the headquarters' report; a finished cycle returns to the turf map.
/// </summary>
public sealed class CycleInfoPanel : MenuPanel
{
    public const string SceneName = "cycle";

    public GameObject? buttonPanel;
    public Label? buttonText;
    public GameObject? skipButton;
    public TurfView? turfView;
    public OnlineMissionHandler? missionHandler;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // Declared ahead of the buttons because their click handlers capture it. It is null until
        // Finish returns, so a click before then does nothing.
        CycleInfoPanel? c = null;
        var view = TurfView.Create(panel.Transform);
        var group = UiBuilder.Rect("ButtonPanel", panel.Transform);
        group.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 28), new(600, 56));
        var cont = MenuLooks.PlainButton(group.Transform, "ContinueButton", "", () => c?.HandleResults(false), 320f, 56f);
        cont.GetComponent<RectTransform>()!.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-90, 0), new(320, 56));
        var skip = MenuLooks.Button(group.Transform, "SkipButton", "t.cycle.button.skip", () => c?.HandleResults(true), 160f, 56f);
        skip.GetComponent<RectTransform>()!.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(170, 0), new(160, 56));
        // the cycle waits on the server: the main menu's continue comes back to it
        MenuButton.MainMenuButton(panel.Transform);
        c = ScreenLayout.Finish<CycleInfoPanel>(panel, p =>
        {
            p.turfView = view;
            p.buttonPanel = group.GameObject;
            p.buttonText = cont.GetComponentInChildren<Label>();
            p.skipButton = skip.GameObject;
        });
        c.missionHandler = c.GameObject.AddComponent<OnlineMissionHandler>();
    }

    protected override void Awake()
    {
        base.Awake();
        // The buttons stay hidden until ShowNextTask has a reply to caption them with, so no
        // results can be requested for a step that has not been named.
        buttonPanel?.SetActive(false);
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.cycle.title"));
        WaitCanvas.Show();
        turfView?.Init();
        WaitCanvas.Hide();
        // Init itself ends at once; the first request runs in its own routine, a tenth of a second
        // later.
        StartRoutine(First());
        yield break;
    }

    IEnumerator First()
    {
        yield return new WaitForSeconds(0.1f);
        ShowNextTask();
    }

    public override void SelectDefault()
    {
        // The label's parent is taken as the continue button. Nothing is selected while the
        // buttons are hidden, so ShowNextTask activates them before calling this.
        if (buttonPanel is { ActiveInHierarchy: true }) MenuSystem.SetSelected(buttonText?.Transform.Parent?.GameObject);
    }

    public void ShowNextTask()
    {
        if (IsDestroyed) return;
        var gang = GameApi.ActiveGang;
        // No active gang, or a cycle status of 0, means there is no step left to run here.
        if (gang == null || gang.cycle_status == 0)
        {
            MenuSystem.LoadMenuScreen("turf", true);
            return;
        }
        // Results still held, for example when the screen is reopened, must be shown and completed
        // before another step is requested. DisplayPopup calls this method again after completion.
        if (CycleApi.TaskResults != null)
        {
            CycleTasks.DisplayPopup(ShowNextTask, true);
            return;
        }
        CommsCanvas.Show();
        CycleApi.Next((err, next) =>
        {
            // The overlay is hidden before the destroyed check, since the reply can arrive after
            // this panel has gone and the overlay would otherwise stay up.
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            if (err != null || next == null)
            {
                ServerError();
                return;
            }
            skipButton?.SetActive(next.skip);
            var card = turfView?.SetSlot(next.squad_id);
            // A positive squad id with a card gives that squad's name, or an empty caption if the
            // card has no model. Squad id 0 gives the end-of-cycle caption, and the hint below
            // follows the same test.
            if (buttonText != null)
                buttonText.Text = card != null && next.squad_id > 0 ? card.model?.name ?? "" : Localisation.GetString("t.button.endcycle");
            if (card == null || next.squad_id <= 0) HintManager.ShowHint("endcycle");
            buttonPanel?.SetActive(true);
            SelectDefault();
        });
    }

    public void HandleResults(bool skip)
    {
        // Skip disappears on the first press of either button and returns only when a later step's
        // reply allows it.
        skipButton?.SetActive(false);
        CommsCanvas.Show();
        CycleApi.Results(skip, err =>
        {
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            if (err != null)
            {
                ServerError();
                return;
            }
            ShowResults(skip);
        });
    }

    public void ShowResults(bool skip)
    {
        // The order matters: a battle still to be fought comes before finished battle results, and
        // both come before the rewards. With nothing held, both tests fail and the reward path
        // runs.
        var held = CycleApi.TaskResults;
        if (held is { battle: true })
        {
            StartMission();
            return;
        }
        if (held?.results is { battleResults.Count: > 0 })
        {
            ResultsPanel.Show();
            return;
        }
        if (GameApi.HasFlag(FeatureFlags.THREAT_LEVELS) && held != null && GameApi.ActiveGang?.GetSquad(held.squad_id) != null)
            turfView?.UpdateSlot(held.squad_id);
        // The result is routed only when the reward animation calls back. The skip choice travels
        // along: a skipped Medic step gets the popup instead of the fighter screen, and a skipped
        // Hiring step is completed without a popup.
        RewardAnimManager.Play(() => CycleTasks.DisplayResult(ShowNextTask, true, skip));
    }

    public void StartMission()
    {
        var held = CycleApi.TaskResults;
        if (GameApi.ActiveGang == null || held == null || missionHandler == null)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"), Localisation.GetString("t.game.dialog.noactivemembers"), DialogType.Close, null);
            return;
        }
        // Set before either call below, so the scenario has this step's multiplier when the game
        // is created or joined.
        Scenario.multiplier = held.multiplier;
        // A mission without a session id has no game yet, so one is created; otherwise the
        // existing one is joined.
        if (string.IsNullOrEmpty(held.mission?.sessionID)) missionHandler.CreateGame(held);
        else missionHandler.JoinGame(held);
    }

    static void ServerError() =>
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.game.dialog.servererror"), DialogType.Close, null);
}

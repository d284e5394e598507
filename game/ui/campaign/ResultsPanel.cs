/*
 * Runs the results screen from its construction to the return to the cycle screen. Build makes the
 * widgets and rows, Awake hides what is not ready, and Init requests the task results unless
 * CycleApi already holds them, then starts Animate. Animate loads the figures while the lift
 * rises, shows the rows and ends in RewardFinished. The animating flag links that routine to
 * Continue: a press while it is set only cuts the show short, a later one opens the next unseen
 * row or leaves through DisplayResults, whose routes lead to ContinueCycle.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The results screen ("results") after a mission battle: a row per fighter with experience stamps and health,
/// the reputation gained; continue opens each hurt fighter's details once, then the step goes on to its presentation.
/// </summary>
public sealed partial class ResultsPanel : MenuPanel
{
    public const string SceneName = "results";

    /// <summary>
    /// Row i belongs to battle result i, the same index LoadAvatars uses for the figures.
    /// </summary>
    public readonly List<ResultsItem> results = new();
    public GameObject? rowsGroup;
    public Button? continueButton;
    public Label? reputationGain, outcome;
    public GuilderRewardPanel? rewardPanel;
    /// <summary>
    /// May be null: Animate then skips the lift and MakeFigure gives the figures no parent.
    /// </summary>
    public LiftEffect? liftEffect;
    /// <summary>
    /// Set by Animate and cleared by RewardFinished, or earlier by Continue; Animate polls it to
    /// skip the rest of the lift and the pause after it.
    /// </summary>
    public bool animating;

    /// <summary>How the screen hands over once every row is seen.</summary>
    public enum Leave
    {
        /// <summary>Straight to the step's presentation, its popup shown.</summary>
        Results,
        /// <summary>The favour gain plays first; the presentation then shows no popup.</summary>
        FavourGain,
        /// <summary>The step is completed and the daily guild reward opens.</summary>
        GuildReward,
    }

    public static void Show()
    {
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen(SceneName, true);
    }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // Declared ahead of its value because the continue button's callback captures the
        // variable, not the value: it reads r when pressed, after Finish has assigned it.
        ResultsPanel? r = null;
        var head = MenuLooks.Text(panel.Transform, "Outcome", "", 34f, TextAnchor.MiddleCenter, MenuLooks.Title);
        head.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(40, -74), new(640, 44));
        var rep = MenuLooks.Text(panel.Transform, "ReputationGain", "", 26f, TextAnchor.MiddleCenter, BattleChance.Green);
        rep.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(40, -116), new(640, 34));
        var column = MenuLooks.Column(panel.Transform, "Rows", 8f);
        column.Set(new(0, 1), new(0, 1), new(0, 1), new(40, -156), new(640, 400));
        var rows = new List<ResultsItem>();
        // The rows come before the panel exists, so they are created with null and get their panel
        // in the loop at the end.
        for (int i = 0; i < RosterPanel.SlotCount; i++) rows.Add(ResultsItem.Create(column.Transform, i, null));
        var guild = GuilderRewardPanel.Build();
        var lift = BuildLift();
        var cont = MenuLooks.Button(panel.Transform, "ContinueButton", "t.results.button.continue", () => r?.Continue(), 260f, 52f);
        cont.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(260, 52));
        r = ScreenLayout.Finish<ResultsPanel>(panel, p =>
        {
            p.results.AddRange(rows);
            p.rowsGroup = column.GameObject;
            p.continueButton = cont;
            p.reputationGain = rep;
            p.outcome = head;
            p.rewardPanel = guild;
            p.liftEffect = lift;
        });
        foreach (var row in rows) row.panel = r;
    }

    protected override void Awake()
    {
        base.Awake();
        // Stays off until the figures are loaded; Animate turns it on again. The paths without a
        // reveal leave the screen without this button.
        if (continueButton != null) continueButton.Interactable = false;
        rowsGroup?.SetActive(false);
        reputationGain?.GameObject.SetActive(false);
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
        ResourcePanel.DisplayProgressBar();
        ResourcePanel.DisplayTitle(Localisation.GetString("t.results.title"));
        // Locked for the length of the reveal; RewardFinished unlocks it.
        ResourcePanel.SetInteractable(false);
        if (CycleApi.TaskResults != null) StartRoutine(Animate());
        else
        {
            CommsCanvas.Show();
            CycleApi.Results(false, err =>
            {
                // Hidden before the destroyed check, so the overlay also closes when the reply
                // arrives after the screen is gone.
                CommsCanvas.Hide();
                if (IsDestroyed) return;
                if (err != null)
                    DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.game.dialog.servererror"), DialogType.Close, _ => ContinueCycle());
                else StartRoutine(Animate());
            });
        }
        yield break;
    }

    public override void SelectDefault() => MenuSystem.SetSelected(continueButton?.GameObject);

    IEnumerator Animate()
    {
        var held = CycleApi.TaskResults?.results;
        // With nothing to list there is no reveal, and the screen hands over at once without a
        // press.
        if (held == null || held.battleResults.Count == 0)
        {
            DisplayResults();
            yield break;
        }
        animating = true;
        if (outcome != null) outcome.Text = Localisation.GetString(held.won ? "t.results.label.won" : "t.results.label.lost");
        // Rows past the last result get null and -1, the pair for which ResultsRowModel.For gives
        // an empty row. With 3 results, rows 0 to 2 are filled and row 3 onwards is empty.
        for (int i = 0; i < results.Count; i++) results[i].Init(i < held.battleResults.Count ? held.battleResults[i] : null, i < held.battleResults.Count ? i : -1);
        bool figures = false;
        // Started as its own routine, not yielded, so that loading and the lift run side by side;
        // the figures flag tells this routine when loading is over.
        StartRoutine(Then(LoadAvatars(held.battleResults), () =>
        {
            figures = true;
            if (continueButton != null) continueButton.Interactable = true;
        }));
        // the lift raises the figures as they load; continue puts it in place at once
        if (liftEffect != null)
        {
            // The wait ends with the lift or with a press of continue. The wait for the figures
            // after it ignores animating, so the rows never appear before loading is done.
            liftEffect.Animate();
            while (!liftEffect.Finished && animating) yield return null;
            liftEffect.Finish();
        }
        while (!figures) yield return null;
        if (animating) yield return new WaitForSeconds(0.5f);
        rowsGroup?.SetActive(true);
        // A gain of zero or less shows no label and plays no effect.
        if (held.reputation > 0 && reputationGain != null)
        {
            reputationGain.Text = Localisation.GetString("t.results.label.reputation", new LocalisationParams { ["rep"] = held.reputation.ToString(CultureInfo.InvariantCulture) });
            reputationGain.GameObject.SetActive(true);
            RewardAnimManager.AddEffect(RewardEffects.RepGain, new RewardAnimSettings
            {
                ["text"] = held.reputation.ToString(CultureInfo.InvariantCulture),
                ["refresh"] = "reputation",
            });
            // Set by the callback of Play; this wait does not look at animating, so a press does
            // not shorten it.
            bool closed = false;
            RewardAnimManager.Play(() => closed = true);
            while (!closed) yield return null;
        }
        RewardFinished(held.reputation > 0);
    }

    /// <summary>
    /// Gives a routine a completion callback: done runs only after the inner routine has ended.
    /// </summary>
    static IEnumerator Then(IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }

    /// <summary>After the reputation gain: its hints and the bar, then the fighters' experience.</summary>
    void RewardFinished(bool gained)
    {
        if (gained)
        {
            HintManager.ShowHint("repbar");
            // The second hint needs the first one seen and the threshold reached: with unlock at
            // 50, a reputation of 50 qualifies and 49 does not.
            if (PlayerInfoManager.HintSeen("repbar") && GameApi.ActiveGang is { } gang && gang.reputation >= gang.unlock) HintManager.ShowHint("repbarfull");
            ResourcePanel.UpdateProgressBar();
        }
        ResourcePanel.SetInteractable(true);
        // The count-ups are started together and not awaited, so continue already works on the
        // rows while they run.
        foreach (var row in results) StartRoutine(row.AddXP());
        HintManager.ShowHint("battleresults");
        animating = false;
    }

    /// <summary>
    /// Each press does one thing. If rows 1 and 3 need viewing, a press after the reveal opens row
    /// 1, the next opens row 3 once row 1 counts as viewed, and the one after that leaves.
    /// </summary>
    public void Continue()
    {
        if (animating)
        {
            animating = false;
            return;
        }
        int next = ResultsRowModel.NextToView(results.ConvertAll(r => r.row), GameApi.HasFlag(FeatureFlags.INJURY_TIMERS));
        if (next >= 0)
        {
            results[next].MoreInfo();
            return;
        }
        // Ends count-ups still running, so they do not go on behind the hand-over.
        StopAllRoutines();
        DisplayResults();
    }

    /// <summary>A guild task that brought favour goes through the guild reward (or its favour gain without it).</summary>
    public static Leave LeaveBy(Squad? squad, CycleTaskResults? results, bool guildReward) =>
        squad is { task: CycleTaskType.Guilders } && results is { favour: > 0 }
            ? guildReward ? Leave.GuildReward : Leave.FavourGain
            : Leave.Results;

    /// <summary>
    /// A missing result or squad falls to the default route. For a Guilders squad, favour 2 gives
    /// GuildReward with the feature flag on and FavourGain with it off; favour 0 gives Results.
    /// </summary>
    void DisplayResults()
    {
        var held = CycleApi.TaskResults;
        var squad = held == null ? null : GameApi.ActiveGang?.GetSquad(held.squad_id);
        switch (LeaveBy(squad, held?.results, GameApi.HasFlag(FeatureFlags.GUILDER_REWARD)))
        {
            case Leave.GuildReward:
                // the player record is read again after the step, so the counter holds the favour the guild gave
                CycleTasks.CompleteTask(() => GameApi.Get(_ =>
                {
                    if (IsDestroyed) return;
                    ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
                    // Neither can be null here, since LeaveBy picks this route only for results
                    // with favour above 0. The local held is used, so the outcome does not depend
                    // on what CycleApi holds after the step.
                    if (rewardPanel != null) rewardPanel.ShowChoices(held!.results!.won, ContinueCycle);
                    else ContinueCycle();
                }));
                break;
            case Leave.FavourGain:
                RewardAnimManager.AddEffect(RewardEffects.FavourGain, new RewardAnimSettings { ["refresh"] = "favour" });
                // the player record is read first, so the counter the gain refreshes holds the favour
                GameApi.Get(_ => RewardAnimManager.Play(() => CycleTasks.DisplayResult(ContinueCycle, false, false)));
                break;
            default:
                // The presentation waits for Play to report back, as in the favour route, but here
                // it shows its popup.
                RewardAnimManager.Play(() => CycleTasks.DisplayResult(ContinueCycle, true, false));
                break;
        }
    }

    /// <summary>
    /// The common way out, also taken when the error dialog closes; it saves before the menu stack
    /// is cleared and the cycle screen loads.
    /// </summary>
    public void ContinueCycle()
    {
        GameController.Instance.Save(false);
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen(CycleInfoPanel.SceneName, true);
    }
}

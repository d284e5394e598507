using System.Collections;
using Engine;

/// <summary>The briefing between loading and the first activation, and the tours of the local side's objectives.</summary>
public sealed partial class BattleController
{
    RoutineHandle? showAllRoutine;
    /// <summary>The placing of the objective items, which the battle waits for before it plays (and snapshots them).</summary>
    internal RoutineHandle? objectivesRoutine;

    /// <summary>Takeover leader speeches: the first cycle task the gang has no squad for names the hint.</summary>
    static readonly (CycleTaskType task, string hint)[] TakeoverSpeeches =
    {
        (CycleTaskType.RunTurf, "leaderspeechhab"),
        (CycleTaskType.TradingPost, "tradingtakeoverenemy"),
        (CycleTaskType.Hiring, "drinkingholetakeoverleader"),
        (CycleTaskType.Medic, "doctakeoverleader"),
        (CycleTaskType.Guilders, "guildtakeoverleader"),
        (CycleTaskType.Customise, "tunneltakeoverleader"),
        (CycleTaskType.Training, "scraptakeoverleader"),
        (CycleTaskType.Wastes, "badzonestakeoverenemy"),
        (CycleTaskType.Industry, "industrytakeoverleader"),
    };

    /// <summary>Leader victory hints after a won takeover: the first cycle task the gang has no squad for names the hint.</summary>
    internal static readonly (CycleTaskType task, string hint)[] TakeoverVictories =
    {
        (CycleTaskType.RunTurf, "leaderhabvictory"),
        (CycleTaskType.TradingPost, "tradingtakeovervictory"),
        (CycleTaskType.Hiring, "drinkingholetakeovervictory"),
        (CycleTaskType.Medic, "doctortakeovervictory"),
        (CycleTaskType.Guilders, "guildtakeovervictory"),
        (CycleTaskType.Customise, "tunneltakeovervictory"),
        (CycleTaskType.Training, "scraptakeovervictory"),
        (CycleTaskType.Wastes, "badzonetakeovervictory"),
        (CycleTaskType.Industry, "industrytakeovervictory"),
    };

    public const string TakeoverMission = "territory_takeover";

    /// <summary>The hint of the first task in the table that no squad of the gang holds; <paramref name="allHeld"/> when every one is held.</summary>
    internal static string TakeoverHint((CycleTaskType task, string hint)[] table, Gang? gang, string allHeld)
    {
        foreach (var (task, hint) in table)
            if (gang?.GetSquadForTask(task) == null) return hint;
        return allHeld;
    }

    /// <summary>
    /// The briefing: the card stays until it is dismissed, the camera shows the local side's first objective and
    /// comes back, the start-of-battle hints appear, and only when no hint is on screen does the battle play.
    /// </summary>
    public IEnumerator DisplayObjectives()
    {
        while (objectivesRoutine is { IsRunning: true }) yield return null;
        var local = localPlayer;
        // The camera steps are for a player watching a side: none without a camera, and none in a battle of computer
        // sides (a simulation has no side of its own to show).
        bool show = local != null && playbackMode != PlaybackMode.Simulation && CameraController.Instance != null;
        if (show) yield return AlignCamera(local!);
        while (!introFinished) yield return null;
        if (local != null) Scenario.Ensure().SetupOtherObjectives(local, players);
        var mapInfo = MapInfo.Find();
        mapInfo?.Init();
        if (show)
        {
            yield return new WaitForSeconds(1f);
            var objectives = Scenario.Ensure().GetObjectives(local);
            if (objectives.Count > 0 && view != null) yield return view.FocusObjective(objectives[0], 3f);
            yield return AlignCamera(local!);
        }
        mapInfo?.HideConditions();
        HintManager.ShowHint("clearbase");
        if (Mission?.template?.id == TakeoverMission) ShowTakeoverLeaderSpeech();
        while (HintManager.HintActive()) yield return null;
        SetState(GameState.Playing);
    }

    /// <summary>Shows every live objective of the local side in turn, then brings the camera back to its warriors.</summary>
    public void ShowAllObjectives() => showAllRoutine = StartRoutine(ShowAllObjectivesRoutine(true));

    /// <summary>The tutorial's own tour, two seconds after the local side offers its actions.</summary>
    public void ShowTutorialObjective() => showAllRoutine = StartRoutine(ShowTutorialObjectiveRoutine());

    IEnumerator ShowTutorialObjectiveRoutine()
    {
        yield return new WaitForSeconds(2f);
        yield return ShowAllObjectivesRoutine(false);
    }

    /// <summary>Nothing while an action is shown; used-up objectives are skipped and only the first zone marker is shown.</summary>
    public IEnumerator ShowAllObjectivesRoutine(bool alignCamera)
    {
        if (view is { Animating: true } || localPlayer is not { } local) yield break;
        var objectives = Scenario.Ensure().GetObjectives(local);
        if (objectives.Count == 0) yield break;
        bool zoneShown = false;
        foreach (var objective in objectives)
        {
            bool zone = objective.GameObject.Name == Scenario.ZoneItem;
            if (objective.Deactivated || zone && zoneShown) continue;
            if (view != null) yield return view.FocusObjective(objective, 1.5f);
            zoneShown |= zone;
        }
        if (alignCamera) yield return AlignCamera(local);
    }

    /// <summary>The objective tour gives the camera back when an action is shown.</summary>
    void StopShowAll()
    {
        if (showAllRoutine == null) return;
        StopRoutine(showAllRoutine);
        showAllRoutine = null;
    }

    /// <summary>The takeover hint for the first cycle task without a squad; nothing (false) outside a live battle.</summary>
    public bool ShowTakeoverLeaderSpeech()
    {
        if (playbackMode != PlaybackMode.Normal) return false;
        return HintManager.ShowHint(TakeoverHint(TakeoverSpeeches, GameApi.ActiveGang, "takeover"));
    }

    /// <summary>The local side aligns the camera itself; other sides bring it back on their leader (else the first warrior
    /// in play); nothing without a camera.</summary>
    static IEnumerator AlignCamera(Player side)
    {
        if (side is LocalPlayer)
        {
            yield return side.AlignCamera();
            yield break;
        }
        if (CameraController.Instance?.CameraScript is not { } script) yield break;
        var warrior = side.Leader ?? side.characters.FirstOrDefault(c => c.InPlay());
        if (warrior == null) yield break;
        yield return BattleView.WaitForCamera(done => script.SetTarget(warrior.GameObject, done));
    }
}

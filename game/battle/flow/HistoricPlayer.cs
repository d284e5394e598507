/*
 * Replays one side from stored records: each point of choice asks the PlaybackManager on the
 * controller's object to queue the next one, and HandleAction applies a record by its type.
 */
using System.Collections;

/// <summary>A side of a replayed battle: whenever it would choose, it takes the next stored record instead.</summary>
public class HistoricPlayer : Player
{
    public PlaybackManager? playbackManager;

    public override void Init(BattleController controller, MissionSquad squad)
    {
        base.Init(controller, squad);
        playbackManager = controller.GetComponent<PlaybackManager>();
        // A side alone in the list at this moment becomes local, so the order of joining decides
        // it.
        if (controller.players.Count == 1 && controller.players[0] == this) IsLocal = true;
    }

    public override IEnumerator FinishStartTurnRoutine()
    {
        yield return base.FinishStartTurnRoutine();
        CheckActions();
    }

    public override void CheckActions() => playbackManager?.QueueAction();

    public override void StartSkip() => playbackManager?.QueueAction();

    public override void HandleAction(ActionData record)
    {
        switch (record.type)
        {
            // A stored skip only asks for the next record; the turn ends on "finish".
            case "skip":
                StartSkip();
                return;
            case "finish":
                EndTurn();
                return;
        }
        battleController?.PlaybackAction(record);
    }
}

/*
 * Unhides a mover whose record does not keep it hidden, then runs a coroutine that either hands
 * straight on to the callback or plays a timed cut-in first. The side's spotted flag limits the
 * cut-in to the first sight of that side. During the cut-in the HUD is blanked and the map
 * conditions are disabled, and both are restored before the callback runs.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>The cut-in played when a hidden side is first seen by the local side's team.</summary>
public partial class GameAction
{
    public const float RevealSeconds = 4f;

    /// <summary>A hidden mover that does not stay hidden is revealed, then the cut-in plays if its side is first seen.</summary>
    protected void RevealMover(ActionData record, Action callback)
    {
        bool revealed = false;
        if (record.character is { } w && w.Hidden && !record.willHide)
        {
            w.Reveal();
            revealed = true;
        }
        // Without a character there is nobody to show, so the callback runs at once and the action
        // still goes on.
        if (record.character is { } actor) Run(RevealEnemy(actor, revealed, callback));
        else callback();
    }

    public static IEnumerator RevealEnemy(Character warrior, bool revealed, Action? callback)
    {
        var side = warrior.player;
        bool firstSight = revealed && side != null && !side.IsLocal && !side.spotted;
        // Marked before the team test below, so a side that gets no cut-in now will not get one at
        // a later reveal either.
        if (firstSight) side!.spotted = true;
        var local = battleController?.localPlayer;
        if (!firstSight || local == null || local.Team == side!.Team)
        {
            callback?.Invoke();
            yield break;
        }
        var hud = GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<CanvasGroup>();
        var info = MapInfo.Find();
        var banner = RevealEnemyAnim.Find();
        EventManager.Trigger("EnemySpotted");
        if (hud != null) hud.Alpha = 0f;
        info?.DisableConditions();
        banner?.Show(side);
        if (CameraController.Instance is { } camera)
        {
            camera.EnableViewCam(warrior.GameObject, 1f);
            yield return CameraController.WaitForUpdate();
        }
        warrior.GetAnimator()?.TriggerTaunt();
        if (battleController?.Mission?.template?.GetTaunt(side.opponent_index) is { Length: > 0 } taunt)
            side.ShowMessage(warrior, Localisation.GetString(taunt), 3f, false);
        yield return new WaitForSeconds(RevealSeconds);
        CameraController.Instance?.EnableInputCam();
        banner?.Hide();
        if (hud != null) hud.Alpha = 1f;
        info?.EnableConditions();
        callback?.Invoke();
    }
}

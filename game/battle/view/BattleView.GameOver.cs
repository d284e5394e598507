using System.Collections;
using Engine;

/// <summary>The end of the battle on screen: the result display, then the fade to black and the way out.</summary>
public sealed partial class BattleView
{
    /// <summary>The result display was opened for the local side.</summary>
    public bool ResultShown { get; private set; }

    public void GameOver(Player? winner, List<Player> sides)
    {
        if (IsActiveAndEnabled) StartRoutine(ShowResult());
    }

    IEnumerator ShowResult()
    {
        // nobody acts any more
        GameUI.Find()?.HideCharacterTurnText();
        if (GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<Engine.UI.CanvasGroup>() is { } hud) yield return Fade.FadeCanvasGroup(hud, 0f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        if (BattleController.Instance?.GetLocalPlayer() is not { } local) yield break;
        HintManager.DismissActiveHint();
        if (local.isWinner)
        {
            var id = Scenario.mission?.template?.id;
            if (id == "tutorial") HintManager.ShowHint("leadervictory");
            else if (id == BattleController.TakeoverMission) HintManager.ShowHint(BattleController.TakeoverHint(BattleController.TakeoverVictories, GameApi.ActiveGang, "takeovervictory"));
        }
        if (Overlay.Find()?.GetResultDisplay() is not { } display) yield break;
        ResultShown = true;
        display.Show(local, () => StartRoutine(Exit()));
    }

    IEnumerator Exit()
    {
        if (Overlay.Find()?.screenFade is { } fade) yield return Fade.FadeImage(fade, 1f, 0.25f);
        controller?.ReturnToMenu();
    }
}

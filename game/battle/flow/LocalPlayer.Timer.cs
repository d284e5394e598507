/*
 * Counts decision time in moveTimerElapsed, which StartTurn zeroes but stopping the timer keeps,
 * so after 12 s of choosing and an action the next choice has 18 s left.
 */
using System.Collections;

/// <summary>The decision budget against another human: 30 s of real time per activation, paused while actions play.</summary>
public partial class LocalPlayer
{
    public bool MoveTimerRunning => moveTimerRoutine != null;

    public void StartMoveTimer()
    {
        if (battleController?.IsPVP() != true) return;
        if (moveTimerRoutine != null) StopRoutine(moveTimerRoutine);
        moveTimerRoutine = StartRoutine(MoveTimer());
        TurnTimer.Show(moveTimerElapsed);
    }

    IEnumerator MoveTimer()
    {
        while (moveTimerElapsed < DecisionSeconds)
        {
            moveTimerElapsed += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        // Cleared before StartSkip, so a ClearMoveTimer call reached from there returns early
        // instead of stopping this running routine.
        moveTimerRoutine = null;
        TurnTimer.Hide();
        StartSkip();
    }

    public void ClearMoveTimer()
    {
        if (moveTimerRoutine == null) return;
        StopRoutine(moveTimerRoutine);
        TurnTimer.Hide();
        moveTimerRoutine = null;
    }
}

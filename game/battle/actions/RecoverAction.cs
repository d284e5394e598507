/// <summary>"recover": a down or stunned warrior gets back one hit point at the start of each activation ("patch up").</summary>
public class RecoverAction : StatusAction
{
    public override int GetActionCost(Character w) => w.isStunned() ? 2 : 1;

    /// <summary>
    /// Down covers hit points from 0 to just above minus KnockDownWounds. With KnockDownWounds at
    /// 3, the values 0, -1 and -2 count, while 1 and -3 do not.
    /// </summary>
    static bool Down(Character w) => w.HitPoints <= 0 && w.HitPoints > -w.KnockDownWounds;

    public override void StartTurn(Character w)
    {
        // The free action entry is what lets CheckAction pass for a warrior who is down but not
        // stunned.
        if (w.HasSkill("truegrit") && Down(w)) w.freeActions.Add(name);
    }

    public override bool CheckAction(Character w) => CanAffordAction(w) && (w.isStunned() || w.freeActions.Contains(name));

    public override void RefreshAction(Character w)
    {
        if (w.HasAction(name)) actionMenu?.AddButton(name, "patch up", HandleInput, GetActionCost(w));
    }

    public override void AutoResolve(Character w) => Resolve(w, false);

    public override ActionData? Resolve(Character w, bool free)
    {
        // A refusal returns before anything is spent or submitted. One point is given per call, so
        // a warrior at -1 goes to 0 and can still recover again.
        if (!w.CanRecover || w.HitPoints > 0) return null;
        var record = NewRecord(this, w);
        w.HitPoints += 1;
        record.endHP = w.HitPoints;
        // The hit point is regained either way; result is false only for a stunned warrior without
        // truegrit, and Animate uses it to choose the message and the animation.
        record.result = w.HasSkill("truegrit") || !w.isStunned();
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        // The final value is copied rather than 1 added, so the warrior ends on exactly the
        // recorded hit points.
        w.HitPoints = record.endHP;
        SpendAction(w);
    }

    public override void Reveal(ActionData record, Action callback) => callback();

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        w.UpdateMarker();
        if (InView(w))
        {
            CameraController.Instance?.EnableViewCam(w.GameObject, 0.4f);
            if (record.result) InfoDisplay.ShowInfo(Localisation.GetString("t.battle.msg.recover"), w.position, InfoType.Positive);
            else InfoDisplay.ShowInfo(Localisation.GetString("t.battle.msg.stunned"), w.position, InfoType.Critical, "stunned");
        }
        if (record.result && w.CanStun)
        {
            w.GetAnimator()?.SetTrigger("recover");
            Run(DelayedFinish(2.5f));
        }
        else Run(DelayedFinish(1f));
    }
}

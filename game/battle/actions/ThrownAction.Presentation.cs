using System.Collections;
using Engine;

/// <summary>The throw on screen: the throwing clip, then the burst and its results (grenade models and their flight come with the item models).</summary>
public partial class ThrownAction
{
    public override void Reveal(ActionData record, Action callback) => RevealActor(record, callback);

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        PrepareEffects(w);
        w.LookAt(record.fireTargetOriginal);
        Run(SimulateProjectile(w, record));
    }

    IEnumerator SimulateProjectile(Character w, ActionData record)
    {
        itemPrefab = null;
        var anim = w.GetAnimator();
        anim?.SetTrigger("throw");
        anim?.OneShot("shooting");
        yield return new WaitForSeconds(0.75f);
        Explode(record);
    }

    /// <summary>The burst's results; ends the presentation.</summary>
    public static void Explode(ActionData record)
    {
        ResolveEffects(record);
        PlaceKnockedBack(record);
        if (record.targets.Count == 0) Finish();
        else DisplayAttackResult(record, true);
    }
}

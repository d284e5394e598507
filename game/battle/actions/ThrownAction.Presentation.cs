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
        if (currentItem != null && EffectsManager.Instance is { } effects && effects.SettingsFor(currentItem) is { } names) effects.Request(names.Hit, null);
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
        yield return Explode(record, currentItem);
    }

    /// <summary>The burst where the item landed (a smoke item's cloud made before anything goes on), then its results; ends the presentation.</summary>
    public static IEnumerator Explode(ActionData record, ItemData? item)
    {
        yield return ImpactEffect.Show(item, record.fireTarget);
        ResolveEffects(record);
        PlaceKnockedBack(record);
        if (record.targets.Count == 0) Finish();
        else DisplayAttackResult(record, true);
    }
}

using System.Collections;
using System.Numerics;
using Engine;

/// <summary>The shot on screen: the shooter turns and fires; the firing clip's end shows the results and finishes.</summary>
public partial class ShootAction
{
    public override void Reveal(ActionData record, Action callback)
    {
        if (record.character is not { } w)
        {
            callback();
            return;
        }
        bool silent = w.ActiveWeapon?.HasTrait(ItemTrait.Silent) == true;
        if (!silent) w.Reveal();
        w.isNoisy = !silent;
        Run(RevealEnemy(w, true, callback));
    }

    /// <summary>The entry's warrior nearest the mean position of all the entries' warriors (the first of equals).</summary>
    public static Character? FocusOf(ActionData record)
    {
        var victims = GetTargets(record);
        if (victims.Count == 0) return null;
        var mean = victims.Aggregate(Vector3.Zero, (s, v) => s + v.position) / victims.Count;
        Character? best = null;
        float bestDistance = float.MaxValue;
        foreach (var v in victims)
        {
            float d = Vector3.Distance(v.position, mean);
            if (d < bestDistance)
            {
                best = v;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>An aimed shot under the side camera (on our shooter, else on the focus or the aimed point), a quick one framed.</summary>
    static void ShotCamera(ActionData record, Character w, Character? focus)
    {
        if (CameraController.Instance is not { } cams) return;
        if (record.type != "aim") cams.EnableShootingCam(w.GameObject, record.fireTargetOriginal, false);
        else if (w.player is { IsLocal: true }) cams.EnableSideCam(w.GameObject, w.position, 1f);
        else if (focus != null) cams.EnableSideCam(focus.GameObject, focus.position, 1f);
        else cams.EnableSideCam(null, record.fireTargetOriginal, 1f);
    }

    public override void Animate(ActionData record)
    {
        if (record.character is not { } w)
        {
            Finish();
            return;
        }
        PrepareEffects(w);
        foreach (var v in GetTargets(record)) v.Reveal();
        var focus = FocusOf(record);
        w.LookAt(focus?.position ?? record.fireTargetOriginal);
        ShotCamera(record, w, focus);
        Run(Fire(record, w, focus, currentItem ?? w.GetRangedItem()));
    }

    IEnumerator Fire(ActionData record, Character w, Character? focus, ItemData? fired)
    {
        yield return CameraController.WaitForUpdate();
        var anim = w.GetAnimator();
        if (anim == null)
        {
            Run(ResultRoutine(record, fired));
            yield break;
        }
        // fired ammunition shows its own model's effects in front of the weapon's
        if (currentItem != null && w.GetRangedItem() is RangedItemData gun && gun.ValidAmmo(currentItem.name) && battleController?.GetView() is { } view)
            yield return view.GetItemPrefab(currentItem.name, w, model => anim.overrideItemVisual = model);
        anim.SetIdleState(ZR.Network.IdleState.Standing);
        while (anim.GetBool("in_cover")) yield return null;
        w.LookAt(focus?.position ?? record.fireTargetOriginal);
        anim.onFinished += () => Run(ResultRoutine(record, fired));
        anim.PlayRangedAttackAnimation(record.fireTarget, record.fireTargetOriginal);
    }

    /// <summary>The results once the clip is over; a smoke item's cloud stands where the shot ended before they show.</summary>
    static IEnumerator ResultRoutine(ActionData record, ItemData? fired)
    {
        yield return null;
        // an aimed shot's target out of the view's middle: the camera turns to it before the results show
        if (record.type == "aim" && record.targets.FirstOrDefault()?.target is { } first && CameraController.Instance is { CameraScript: { } script } cams
            && !script.InView(first.position, 0.8f, 0.8f))
        {
            cams.EnableUnbiasedViewCam(first.GameObject, 1f);
            yield return CameraController.WaitForUpdate();
        }
        if (fired?.HasTrait(ItemTrait.Smoke) == true) yield return ImpactEffect.Show(fired, record.fireTarget);
        ResolveEffects(record);
        PlaceKnockedBack(record);
        if (record.targets.Count == 0) Finish();
        else DisplayAttackResult(record, true);
    }
}

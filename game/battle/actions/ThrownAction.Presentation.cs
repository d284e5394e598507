using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The throw on screen: the item's model in the thrower's left hand, the throwing clip, then the model's arc to the
/// aimed point (and on to where a scattered grenade lands) under the throwing camera, then the burst, the item's
/// sound and the results.
/// </summary>
public partial class ThrownAction
{
    public const float Gravity = 60f;
    public const float ReleaseDelay = 0.75f;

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
        GameObject? model = null;
        if (BattleController.Instance?.GetView() is { } view && currentItem != null)
            yield return view.GetItemPrefab(currentItem.name, w, m => model = m);
        itemPrefab = model;
        var anim = w.GetAnimator();
        if (model != null)
        {
            model.SetActive(true);
            WarriorFigure.SetPartVisible(model, w.visible);
            var hand = anim?.GetComponent<WarriorFigure>()?.leftItem?.Transform;
            model.Transform.Position = hand?.Position ?? w.position + Vector3.UnitY * 1.5f;
            if (hand != null) model.Transform.SetParent(hand, true);
        }
        if (anim != null)
        {
            anim.leftTarget = null;
            anim.SetTrigger("throw");
            anim.OneShot("shooting");
        }
        yield return new WaitForSeconds(ReleaseDelay);
        if (model != null)
        {
            CameraController.Instance?.EnableThrowingCam(w, record.fireTargetOriginal);
            model.Transform.SetParent(null, true);
            yield return Throw(model.Transform, record.fireTargetOriginal);
            if (Vector3.Distance(record.fireTarget, record.fireTargetOriginal) > 0.1f) yield return Throw(model.Transform, record.fireTarget);
            model.SetActive(false);
        }
        anim?.UpdateGrip();
        yield return Explode(record, currentItem);
    }

    /// <summary>The object's 45 degree arc to the point under <see cref="Gravity"/>, moved in its own frame every frame.</summary>
    public static IEnumerator Throw(Transform obj, Vector3 point)
    {
        float distance = Vector3.Distance(obj.Position, point);
        float v = MathF.Sqrt(distance * Gravity);
        float vx = v * 0.70710677f, vy = v * 0.70710677f;
        float flight = vx > 0f ? distance / vx : 0f;
        var flat = new Vector3(point.X, obj.Position.Y, point.Z);
        if (Vector3.DistanceSquared(flat, obj.Position) > 1e-6f) obj.LookAt(flat);
        for (float elapsed = 0f; elapsed < flight;)
        {
            float dt = Time.DeltaTime;
            obj.Translate(new Vector3(0f, dt * (vy - Gravity * elapsed), vx * dt), Space.Self);
            elapsed += dt;
            yield return null;
        }
    }

    /// <summary>The burst where the item landed (a smoke item's cloud made before anything goes on), its sound, then its results; ends the presentation.</summary>
    public static IEnumerator Explode(ActionData record, ItemData? item)
    {
        yield return ImpactEffect.Show(item, record.fireTarget);
        if (item != null && record.character?.sound is { } pool && SoundManager.RequestSound(SoundType.Equipment, new[] { item.type }) is { } clip)
            pool.PlaySound(clip, 1f, 0f);
        ResolveEffects(record);
        PlaceKnockedBack(record);
        if (record.targets.Count == 0) Finish();
        else DisplayAttackResult(record, true);
    }
}

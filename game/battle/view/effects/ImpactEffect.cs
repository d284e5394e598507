using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The burst of a thrown item where it lands: its hit effect from the effects pool shown there. A smoke item's cloud
/// exists before the presentation goes on, made by its smoke burst or, where that burst is not at hand at once (no
/// effects pool, an effect still loading, none in the content), made here, so every device makes the same clouds in
/// the same order whatever it draws.
/// </summary>
public static class ImpactEffect
{
    public static IEnumerator Show(ItemData? item, Vector3 point)
    {
        WeaponEffectBase? shown = null;
        bool late = false;
        if (item != null && EffectsManager.Instance is { } manager && manager.SettingsFor(item) is { } names)
            manager.Request(names.Hit, fx =>
            {
                // an effect that finished loading after the burst was presented is not shown out of turn
                if (late) return;
                fx.Transform.Position = point;
                fx.SetActive(true);
                shown = fx.GetComponentInChildren<WeaponEffectBase>(true);
                shown?.Show();
            });
        late = true;
        if (item?.HasTrait(ItemTrait.Smoke) != true) yield break;
        if (shown is SmokeEffect smoke)
        {
            while (smoke.Spawning) yield return null;
            yield break;
        }
        yield return GameItem.Spawn(SmokeEffect.CloudItem, point, null);
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using ZR.Util;

/// <summary>
/// The effects of one firing: for each shot a muzzle flash at the weapon's end point, a projectile that flies to the
/// target and dies there, then the hit at the target. Names come from the weapon model's effect settings, else from
/// the "effect_settings" entry of the ranged weapon's item type.
/// </summary>
public static class ShotEffects
{
    public const float ShotGap = 0.12f;
    static readonly Vector3 MuzzleHeight = new(0f, 1.4f, 0f);

    public static IEnumerator Play(Character shooter, Vector3 target)
    {
        if (EffectsManager.Instance is not { } manager) yield break;
        var anim = shooter.GetAnimator();
        var settings = anim?.currentItemVisual?.GetComponentInChildren<EffectSettings>(true);
        var names = settings != null ? new Names(settings.fireEffect, settings.bulletEffect, settings.hitEffect, settings.fireAmount) : null;
        if (names == null && shooter.GetRangedItem() is { } item) names = manager.SettingsOf(item.type);
        if (names == null) yield break;
        var start = settings?.endPoint?.Position ?? anim?.currentItemVisual?.Transform.Position ?? shooter.position + MuzzleHeight;
        yield return Shots(manager, names, start, target);
    }

    /// <summary>The effect names of one weapon and its shots per firing.</summary>
    public sealed record Names(string Fire, string Bullet, string Hit, int Shots);

    public static IEnumerator Shots(EffectsManager manager, Names names, Vector3 start, Vector3 target)
    {
        for (int i = 0; i < Math.Max(1, names.Shots); i++)
        {
            manager.Request(names.Fire, fx => Place(fx, start, target)?.Show());
            float flight = 0f;
            manager.Request(names.Bullet, fx =>
            {
                if (Place(fx, start, target) is not { } driver) return;
                driver.LookAt(target);
                driver.CalcLifetime(target, start);
                driver.Show();
                flight = driver.GetParticle()?.Main.StartLifetime.Max ?? 0f;
            });
            if (flight > 0f) yield return new WaitForSeconds(flight);
            manager.Request(names.Hit, fx => Place(fx, target, start)?.Show());
            yield return new WaitForSeconds(ShotGap);
        }
    }

    static WeaponEffectBase? Place(GameObject fx, Vector3 at, Vector3 facing)
    {
        fx.Transform.Position = at;
        if (Vector3.DistanceSquared(at, facing) > 1e-6f) fx.Transform.LookAt(facing);
        fx.SetActive(true);
        return fx.GetComponentInChildren<WeaponEffectBase>(true);
    }
}

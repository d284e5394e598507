/*
 * Fires a muzzle flash and a particle emitter as one shot effect. Created fits each part with its
 * own driver, and the later calls pass through to them. A missing part leaves its driver null, so
 * its calls do nothing.
 */
using System.Numerics;
using Engine;
using Engine.Effects;

/// <summary>A flash and a particle system in one effect, each driven by its own part.</summary>
public sealed class WeaponEffectCombo : WeaponEffectBase
{
    public GameObject? muzzleFlash;
    public ParticleSystem? particleSystem;
    public WeaponEffectMuzzle? muzzleCode;
    public WeaponEffectParticle? particleCode;

    public override void Created()
    {
        if (muzzleFlash == null || particleSystem == null)
            GameDebug.LogWarning("Missing effect / particle on Effect Combo fix or use other Weapon Effect types");
        if (muzzleFlash != null)
        {
            muzzleCode = muzzleFlash.GetComponent<WeaponEffectMuzzle>() ?? muzzleFlash.AddComponent<WeaponEffectMuzzle>();
            muzzleCode.effect = muzzleFlash;
            muzzleCode.Created();
        }
        if (particleSystem != null)
        {
            particleCode = particleSystem.GameObject.GetComponent<WeaponEffectParticle>() ?? particleSystem.GameObject.AddComponent<WeaponEffectParticle>();
            particleCode.particleSystem = particleSystem;
        }
        base.Created();
    }

    /// <summary>
    /// Turns the emitter alone; the flash keeps its heading.
    /// </summary>
    public override void LookAt(Vector3 target) => particleCode?.LookAt(target);

    public override void Show()
    {
        muzzleCode?.Show();
        particleCode?.Show();
    }

    public override void CleanUp()
    {
        // Only switched off, since the flash's own CleanUp would also detach it from its parent.
        muzzleCode?.GameObject.SetActive(false);
        base.CleanUp();
    }

    public override ParticleSystem? GetParticle() => particleSystem;

    /// <summary>
    /// Sets the lifetime ShotEffects then reads through GetParticle as flight time: 10 units at
    /// speed 20 give 0.5 seconds.
    /// </summary>
    public override void CalcLifetime(Vector3 target, Vector3 start) => particleCode?.CalcLifetime(target, start);
}

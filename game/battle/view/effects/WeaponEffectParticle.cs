using System.Numerics;
using Engine.Effects;

/// <summary>A projectile or impact emitter: faces its target and lives exactly as long as its flight there takes.</summary>
public class WeaponEffectParticle : WeaponEffectBase
{
    public ParticleSystem? particleSystem;

    public override void LookAt(Vector3 target) => Transform.LookAt(target);

    public override void Show()
    {
        GameObject.SetActive(true);
        particleSystem?.Play();
    }

    public override ParticleSystem? GetParticle() => particleSystem;

    /// <summary>The start lifetime becomes the distance divided by the start speed, so particles die at the target.</summary>
    public override void CalcLifetime(Vector3 target, Vector3 start)
    {
        if (particleSystem == null) return;
        float speed = particleSystem.Main.StartSpeed.Max;
        if (speed > 0f) particleSystem.Main.StartLifetime = Vector3.Distance(start, target) / speed;
    }
}

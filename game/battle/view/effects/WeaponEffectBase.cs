using System.Numerics;
using Engine;
using Engine.Effects;

/// <summary>
/// The driver of a shot or hit effect instance: aimed, sized to its flight, shown once per shot and cleaned up
/// back to the top of the scene at its first size.
/// </summary>
public class WeaponEffectBase : Component
{
    public Vector3 startScale = Vector3.One;

    protected override void Awake() => Created();

    /// <summary>The creation step: keeps the first local scale.</summary>
    public virtual void Created() => startScale = Transform.LocalScale;

    public virtual void LookAt(Vector3 target) { }

    public virtual void Show() { }

    /// <summary>Back to the top of the scene, where it stands, at its first size.</summary>
    public virtual void CleanUp()
    {
        Transform.SetParent(null, true);
        Transform.LocalScale = startScale;
    }

    public virtual ParticleSystem? GetParticle() => null;

    public virtual void CalcLifetime(Vector3 target, Vector3 start) { }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Effects;

/// <summary>
/// A tracer the weapon itself fires at the strike: it leaves <see cref="start"/> a tenth of a second later, flies to
/// <see cref="target"/> in <see cref="speed"/> seconds with its trail behind it, and vanishes there.
/// </summary>
public sealed class BulletEffect : WeaponEffect
{
    public const float LeaveDelay = 0.1f;
    public string? bulletTemplate;
    public GameObject? bullet;
    public Transform? start;
    /// <summary>The flight time in seconds.</summary>
    public float speed = 0.5f;
    public TrailRenderer? trail;
    public Vector3 target;

    protected override void Awake()
    {
        if (bullet == null && !string.IsNullOrEmpty(bulletTemplate))
            bullet = GameObject.World.Templates.Instantiate(bulletTemplate, start?.Position ?? Transform.Position, Quaternion.Identity);
        if (bullet == null) return;
        trail ??= bullet.GetComponentInChildren<TrailRenderer>(true);
        TrailEffect.ReadyTrail(trail);
        bullet.SetActive(false);
    }

    public override void Show()
    {
        if (bullet == null) return;
        bullet.Transform.Position = start?.Position ?? Transform.Position;
        if (Vector3.DistanceSquared(bullet.Transform.Position, target) > 1e-8f) bullet.Transform.LookAt(target);
        bullet.SetActive(true);
        TrailEffect.Start(trail);
        StartRoutine(Fly(speed));
    }

    IEnumerator Fly(float aTime)
    {
        yield return new WaitForSeconds(LeaveDelay);
        var from = bullet!.Transform.Position;
        float t = 0f;
        while (t < 1f)
        {
            bullet.Transform.Position = Vector3.Lerp(from, target, t);
            if (Vector3.DistanceSquared(bullet.Transform.Position, target) > 1e-8f) bullet.Transform.LookAt(target);
            yield return null;
            t += aTime > 0f ? Time.DeltaTime / aTime : 1f;
        }
        bullet.Transform.Position = target;
        trail?.StopNow();
        bullet.SetActive(false);
    }

    public override void Hide() { }

    public override void Reset() { }
}

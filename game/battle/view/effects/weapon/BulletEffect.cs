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
    /// <summary>The effect name of the tracer; its copy is made once, when the effect is loaded.</summary>
    public string? bulletTemplate;
    public GameObject? bullet;
    public Transform? start;
    /// <summary>The flight time in seconds.</summary>
    public float speed = 0.5f;
    public TrailRenderer? trail;
    /// <summary>Where the tracer flies, in the weapon model's frame (the model moves with the warrior's hand).</summary>
    public Vector3 target;

    protected override void Awake()
    {
        if (bullet != null) Ready();
        else EffectsManager.Copy(bulletTemplate, null, made =>
        {
            if (IsDestroyed || bullet != null)
            {
                GameObject.Destroy(made);
                return;
            }
            bullet = made;
            bullet.Transform.Position = start?.Position ?? Transform.Position;
            Ready();
        });
    }

    void Ready()
    {
        trail ??= bullet!.GetComponentInChildren<TrailRenderer>(true);
        TrailEffect.ReadyTrail(trail);
        bullet!.SetActive(false);
    }

    /// <summary>The end of the flight in the world, from where the weapon is now.</summary>
    public Vector3 WorldTarget => Transform.TransformPoint(target);

    public override void Show()
    {
        if (bullet == null) return;
        var to = WorldTarget;
        bullet.Transform.Position = start?.Position ?? Transform.Position;
        if (Vector3.DistanceSquared(bullet.Transform.Position, to) > 1e-8f) bullet.Transform.LookAt(to);
        EffectsManager.Play(bullet);
        TrailEffect.Start(trail);
        StartRoutine(Fly(speed, to));
    }

    IEnumerator Fly(float aTime, Vector3 to)
    {
        yield return new WaitForSeconds(LeaveDelay);
        var from = bullet!.Transform.Position;
        float t = 0f;
        while (t < 1f)
        {
            bullet.Transform.Position = Vector3.Lerp(from, to, t);
            if (Vector3.DistanceSquared(bullet.Transform.Position, to) > 1e-8f) bullet.Transform.LookAt(to);
            yield return null;
            t += aTime > 0f ? Time.DeltaTime / aTime : 1f;
        }
        bullet.Transform.Position = to;
        trail?.StopNow();
        bullet.SetActive(false);
    }

    public override void Hide() { }

    public override void Reset() { }

    /// <summary>A weapon put away mid-flight takes its tracer out of the air.</summary>
    protected override void OnDisable()
    {
        if (bullet is not { IsDestroyed: false, ActiveSelf: true }) return;
        trail?.StopNow();
        bullet.SetActive(false);
    }

    /// <summary>The tracer goes with the weapon model.</summary>
    protected override void OnDestroy()
    {
        if (bullet != null) GameObject.Destroy(bullet);
    }
}

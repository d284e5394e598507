using System.Collections;
using System.Numerics;
using Engine;

/// <summary>A flash lit <see cref="loop"/> times for <see cref="time"/> seconds, each with as long a dark after it, turned and sized at random.</summary>
public sealed class WeaponEffectMuzzle : WeaponEffectBase
{
    public GameObject? effect;
    public bool rotate = true;
    public float minRotation, maxRotation = 90f;
    public bool scale;
    public float minScale = 0.8f, maxScale = 1.2f;
    public float time = 0.1f;
    public int loop = 1;

    public override void Created()
    {
        GameObject.SetActive(false);
        base.Created();
    }

    public override void Show()
    {
        GameObject.SetActive(true);
        Scheduler.Init();
        Scheduler.StartRoutine(Flash());
    }

    IEnumerator Flash()
    {
        for (int i = 0; i < loop; i++)
        {
            if (effect is { IsDestroyed: false })
            {
                // looks only: the presentation dice, so the computer players' seeded draws stay where they were
                if (rotate) effect.Transform.LocalEulerAngles = new Vector3(0f, 0f, RandomUtil.Range(RandomUtil.Presentation, minRotation, maxRotation));
                if (scale) effect.Transform.LocalScale = new Vector3(RandomUtil.Range(RandomUtil.Presentation, minScale, maxScale));
                effect.SetActive(true);
                effect.GetComponent<Engine.Effects.ParticleSystem>()?.Restart();
            }
            yield return new WaitForSeconds(time);
            if (effect is { IsDestroyed: false }) effect.SetActive(false);
            yield return new WaitForSeconds(time);
        }
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    public override void CleanUp()
    {
        GameObject.SetActive(false);
        base.CleanUp();
    }
}

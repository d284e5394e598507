using System.Collections;
using System.Numerics;
using Engine;

/// <summary>A volley of arrows shortly after the strike, aimed above the ranged target and flying back from it.</summary>
public sealed class SilverArrowsEffect : OwnedWeaponEffect
{
    /// <summary>The effect name of the volley; its copy is made once, when the effect is loaded.</summary>
    public string? volleyTemplate;
    public Transform? start;
    public float delay = 0.1f;
    public float yOffset = 3f;
    public GameObject? particle;
    public Vector3 targetPos;

    protected override void Awake()
    {
        if (particle == null) EffectsManager.Copy(volleyTemplate, null, made =>
        {
            if (IsDestroyed || particle != null) GameObject.Destroy(made);
            else particle = made;
        });
    }

    public override void Show()
    {
        if (Owner?.store.Get("rangedTarget") is Character target) targetPos = target.position;
        StartRoutine(Aim());
    }

    IEnumerator Aim()
    {
        yield return new WaitForSeconds(delay);
        if (particle != null) Launch(particle, start, targetPos + new Vector3(0f, yOffset, 0f), away: true);
    }

    public override void Hide() { }

    protected override void OnDestroy()
    {
        if (particle != null) GameObject.Destroy(particle);
    }
}

using System.Collections;
using System.Numerics;
using Engine;

/// <summary>A volley of arrows shortly after the strike, aimed above the ranged target and flying back from it.</summary>
public sealed class SilverArrowsEffect : OwnedWeaponEffect
{
    public string? volleyTemplate;
    public Transform? start;
    public float delay = 0.1f;
    public float yOffset = 3f;
    public GameObject? particle;
    public Vector3 targetPos;

    public override void Show()
    {
        if (Owner?.store.Get("rangedTarget") is Character target) targetPos = target.position;
        StartRoutine(Aim());
    }

    IEnumerator Aim()
    {
        yield return new WaitForSeconds(delay);
        particle ??= Make(volleyTemplate);
        if (particle != null) Launch(particle, start, targetPos + new Vector3(0f, yOffset, 0f), away: true);
    }

    public override void Hide() { }
}

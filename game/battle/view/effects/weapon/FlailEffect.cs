using Engine;

/// <summary>A flail head that swaps from its idle pose to its attack pose for the strike.</summary>
public sealed class FlailEffect : WeaponEffect
{
    public GameObject? idle;
    public GameObject? attack;

    protected override void Awake() => attack?.SetActive(false);

    public override void Show()
    {
        idle?.SetActive(false);
        attack?.SetActive(true);
    }

    public override void Hide()
    {
        idle?.SetActive(true);
        attack?.SetActive(false);
    }

    public override void Reset() { }
}

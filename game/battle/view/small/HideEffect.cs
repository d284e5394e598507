using Engine;

/// <summary>Hides one model of a weapon's visual from an attack's strike until the attack recovers.</summary>
public sealed class HideEffect : WeaponEffect
{
    public GameObject? model;

    public override void Show() => model?.SetActive(false);

    public override void Hide() => model?.SetActive(true);

    public override void Reset() => model?.SetActive(true);
}

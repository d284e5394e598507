using Engine;

/// <summary>The powder flash at the muzzle: the special one when the warrior fights with "human_powder".</summary>
public sealed class BlackpowderEffect : OwnedWeaponEffect
{
    public const string SpecialItem = "human_powder";
    public string? particleTemplate, specialTemplate;
    public Transform? start;
    public GameObject? particle, specialParticle;

    protected override void Awake()
    {
        particle ??= Make(particleTemplate);
        specialParticle ??= Make(specialTemplate);
        particle?.SetActive(false);
        specialParticle?.SetActive(false);
    }

    public override void Show()
    {
        var flash = OwnerUsed(SpecialItem) ? specialParticle : particle;
        if (flash == null) return;
        flash.SetActive(true);
        if (start == null) return;
        flash.Transform.Rotation = start.Rotation;
        flash.Transform.Position = start.Position;
    }

    public override void Hide()
    {
        particle?.SetActive(false);
        specialParticle?.SetActive(false);
    }
}

using Engine;

/// <summary>The powder flash at the muzzle: the special one when the warrior fights with "human_powder".</summary>
public sealed class BlackpowderEffect : OwnedWeaponEffect
{
    public const string SpecialItem = "human_powder";
    /// <summary>Effect names of the normal and the special flash; their copies are made once, when the effects are loaded.</summary>
    public string? particleTemplate, specialTemplate;
    public Transform? start;
    public GameObject? particle, specialParticle;

    protected override void Awake()
    {
        if (particle == null) EffectsManager.Copy(particleTemplate, null, made => Keep(ref particle, made));
        if (specialParticle == null) EffectsManager.Copy(specialTemplate, null, made => Keep(ref specialParticle, made));
        particle?.SetActive(false);
        specialParticle?.SetActive(false);
    }

    void Keep(ref GameObject? slot, GameObject made)
    {
        if (IsDestroyed || slot != null) GameObject.Destroy(made);
        else slot = made;
    }

    public override void Show()
    {
        var flash = OwnerUsed(SpecialItem) ? specialParticle : particle;
        if (flash == null) return;
        if (start != null)
        {
            flash.Transform.Rotation = start.Rotation;
            flash.Transform.Position = start.Position;
        }
        EffectsManager.Play(flash);
    }

    public override void Hide()
    {
        particle?.SetActive(false);
        specialParticle?.SetActive(false);
    }

    /// <summary>The flashes go with the weapon model.</summary>
    protected override void OnDestroy()
    {
        if (particle != null) GameObject.Destroy(particle);
        if (specialParticle != null) GameObject.Destroy(specialParticle);
    }
}

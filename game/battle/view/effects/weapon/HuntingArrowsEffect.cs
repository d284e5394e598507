using System.Numerics;
using Engine;

/// <summary>A volley of arrows at the ranged target, only for a warrior that fights with "human_arrows".</summary>
public sealed class HuntingArrowsEffect : OwnedWeaponEffect
{
    public const string ArrowsItem = "human_arrows";
    /// <summary>The effect name of the volley; its copy is made once, when the effect is loaded.</summary>
    public string? volleyTemplate;
    public Transform? start;
    public float yOffset = 3f;
    public GameObject? particle;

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
        if (!OwnerUsed(ArrowsItem)) return;
        var target = (Owner?.store.Get("rangedTarget") as Character)?.position ?? Vector3.Zero;
        if (particle != null) Launch(particle, start, target + new Vector3(0f, yOffset, 0f), away: false);
    }

    public override void Hide() { }

    protected override void OnDestroy()
    {
        if (particle != null) GameObject.Destroy(particle);
    }
}

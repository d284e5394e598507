using Engine;

/// <summary>The marker of a link point, shown to the local player during its warrior's activation.</summary>
public sealed class NavLinkEffect : Component
{
    public const string NavLinkTag = "NavLink";

    public GameObject? effect;

    protected override void Awake() => effect?.SetActive(false);

    public void SetVisible(bool value)
    {
        if (!Enabled || effect == null) return;
        effect.SetActive(value);
    }

    public bool IsVisible => effect?.ActiveSelf ?? false;
}

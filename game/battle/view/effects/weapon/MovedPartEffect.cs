using Engine;

/// <summary>
/// A part of the weapon model held by another bone of the warrior (a back-mounted part, a second weapon): moved there
/// when started, switched on and off with the weapon model, and destroyed with it.
/// </summary>
public abstract class MovedPartEffect : WeaponEffect
{
    public GameObject? second;

    /// <summary>Whether <see cref="second"/> now hangs from another object than this one.</summary>
    public bool MovedAway => second != null && second.Transform.Parent != Transform;

    /// <summary>Where the part goes, from the warrior's animation driver; null leaves it here.</summary>
    protected abstract Transform? Holder(AnimatedCharacter driver);

    protected override void Start()
    {
        if (second == null || GetComponentInParent<AnimatedCharacter>(true) is not { } driver) return;
        if (Holder(driver) is { } holder) second.Transform.SetParent(holder, false);
    }

    protected override void OnEnable()
    {
        if (MovedAway) second!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (MovedAway) second!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (MovedAway) GameObject.Destroy(second);
    }
}

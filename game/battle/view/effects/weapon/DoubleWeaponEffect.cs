using Engine;
using Engine.Effects;

/// <summary>The second weapon of a pair, held by the primary hand, with an optional trail for the strike.</summary>
public sealed class DoubleWeaponEffect : MovedPartEffect
{
    public TrailRenderer? trail;

    protected override void Awake() => TrailEffect.ReadyTrail(trail);

    protected override Transform? Holder(AnimatedCharacter driver) => driver.GetParent(ItemSlot.Primary);

    public override void Show() => TrailEffect.Start(trail);

    public override void Hide() => trail?.FadeOut(TrailEffect.FadeSeconds);

    public override void Reset() { }
}

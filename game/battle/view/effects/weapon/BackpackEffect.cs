using Engine;

/// <summary>A part worn on the warrior's back: held by the joint <see cref="jointName"/> (by default the rigs' upper spine).</summary>
public sealed class BackpackEffect : MovedPartEffect
{
    public const string DefaultJoint = "chest";
    public string jointName = DefaultJoint;

    protected override Transform? Holder(AnimatedCharacter driver) => driver.FindJoint(driver.Transform, jointName)?.Transform;

    public override void Show() { }

    public override void Hide() { }

    public override void Reset() { }
}

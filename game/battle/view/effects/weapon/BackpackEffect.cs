using Engine;

/// <summary>A part worn on the warrior's back: held by the joint <see cref="jointName"/>.</summary>
public sealed class BackpackEffect : MovedPartEffect
{
    public string jointName = "mixamorig:Spine1";

    protected override Transform? Holder(AnimatedCharacter driver) => driver.FindJoint(driver.Transform, jointName)?.Transform;

    public override void Show() { }

    public override void Hide() { }

    public override void Reset() { }
}

using System.Collections;

/// <summary>A smoke burst that also makes a smoke cloud in the battle where it shows (on this device).</summary>
public sealed class SmokeEffect : WeaponEffectParticle
{
    public const string CloudItem = "smoke";

    public override void Show()
    {
        base.Show();
        StartRoutine(Cloud());
    }

    IEnumerator Cloud()
    {
        yield return GameItem.Spawn(CloudItem, Transform.Position, _ => { });
    }
}

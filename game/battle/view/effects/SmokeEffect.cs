using System.Collections;
using Engine;

/// <summary>A smoke burst that also makes a smoke cloud in the battle where it shows (on this device).</summary>
public sealed class SmokeEffect : WeaponEffectParticle
{
    public const string CloudItem = "smoke";

    /// <summary>The spawn of the last cloud this burst made, while it runs; presentations wait for it.</summary>
    public RoutineHandle? spawning;

    public override void Show()
    {
        base.Show();
        spawning = StartRoutine(Cloud());
    }

    IEnumerator Cloud()
    {
        yield return GameItem.Spawn(CloudItem, Transform.Position, _ => { });
    }

    public bool Spawning => spawning is { IsRunning: true };
}

/// <summary>Lowering the weapon: the head turns back from the aimed point as the state plays.</summary>
public sealed class FireLowerBehaviour : FireRaiseBehaviour
{
    protected override float Weight(float share) => 1f - share;
}

/// <summary>
/// Pairs a characteristic with the bonus SimpleStatAbility adds to it.
/// </summary>
public sealed class AbilityStat
{
    public Characteristic stat;
    public int bonus;
}

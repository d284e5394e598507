/// <summary>A warrior's injury result of one battle.</summary>
public sealed class InjuryInfo
{
    public BaseResult result;
    public int damage;

    public InjuryInfo() { }

    public InjuryInfo(BaseResult result, int damage)
    {
        this.result = result;
        this.damage = damage;
    }
}

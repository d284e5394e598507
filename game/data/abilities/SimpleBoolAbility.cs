/// <summary>Answers <see cref="value"/> (1 or 0) at the hook named <see cref="key"/>.</summary>
public class SimpleBoolAbility : Ability
{
    public string key = "";
    public bool value;

    public override int Apply(Character? owner, string type, int val) => type == key ? (value ? 1 : 0) : val;
}

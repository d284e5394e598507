/// <summary>One effect of a skill: a characteristic increase, an item tier, a skill, an ability, a tree or a template, by kind.</summary>
public sealed class UnlockData
{
    public SkillType type;
    public string data = "";
    public int value;
}

/// <summary>One of a fighter's skill trees: its type, how it sits for the fighter and which tree asset (prefix).</summary>
public sealed class TreeTypeData
{
    public SkillTreeType type;
    public SkillTier tier = SkillTier.Tertiary;
    public string prefix = "";
}

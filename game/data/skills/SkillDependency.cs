/// <summary>One condition a skill needs before it can be bought.</summary>
public sealed class SkillDependency
{
    public SkillDependencyType dependencyType;
    public List<string> items = new();
    public int threshold;
}

using ZR.Util;

/// <summary>One skill tree; its catalogue name is the tree prefix, "_" and the tree type's text.</summary>
public class SkillTreeData : ContentObject
{
    public SkillTreeType type;
    public string label = "";
    public List<SkillData> skills = new();

    /// <summary>The first active skill with that id, or none.</summary>
    public SkillData? FindSkill(string id) => skills.FirstOrDefault(s => s.active && s.id == id);
}

/// <summary>What the skills page shows: the tree list, one tree, or one skill's detail.</summary>
public enum SkillsPanelState
{
    Base = 0,
    Tree = 1,
    Info = 2,
}

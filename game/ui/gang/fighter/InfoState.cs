/// <summary>The fighter screen's states; also what an opener asks it to open in.</summary>
public enum InfoState
{
    None = -1,
    Base = 0,
    Loadout = 1,
    Customise = 2,
    Skills = 3,
    Injury = 4,
}

/// <summary>The two kinds of the hire screen: the drinking den also offers hired swords.</summary>
public enum RecruitType
{
    DrinkingDen = 0,
    Recruit = 1,
}

/// <summary>The reward kinds of the tasks; they index the reward icons of a territory card.</summary>
public enum CycleReward
{
    None = 0,
    Favour = 1,
    Credits = 2,
    Reputation = 3,
    Items = 4,
    Skills = 5,
    Customisation = 6,
    Health = 7,
    People = 8,
    Count = 9,
}

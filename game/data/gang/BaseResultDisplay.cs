/// <summary>The recovery category of a hurt fighter, as shown to the player.</summary>
public enum BaseResultDisplay
{
    None = 0,
    Fatigued = 1,
    Minor = 2,
    Moderate = 3,
    Serious = 4,
    Severe = 5,
    Critical = 6,
}

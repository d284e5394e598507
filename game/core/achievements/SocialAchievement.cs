/// <summary>An achievement's id on one sign-in platform ("google", "apple", "nintendo", "portal").</summary>
public sealed class SocialAchievement
{
    public string platform = "";
    public string id = "";
}

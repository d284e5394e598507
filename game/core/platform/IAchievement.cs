namespace ZR.Platform;

/// <summary>The player's progress on one platform achievement, 0 to 100.</summary>
public interface IAchievement
{
    string id { get; set; }
    double percentCompleted { get; set; }
}

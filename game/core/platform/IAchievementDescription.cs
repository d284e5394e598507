namespace ZR.Platform;

/// <summary>An achievement as the platform describes it.</summary>
public interface IAchievementDescription
{
    string id { get; }
    string title { get; }
}

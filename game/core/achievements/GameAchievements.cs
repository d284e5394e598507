using ZR.Util;

/// <summary>The achievement catalogue (bundle "core", asset "achievements").</summary>
public sealed class GameAchievements : ContentObject
{
    public List<GameAchievement> list = new();
}

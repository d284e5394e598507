/*
 * Supplies the ISocialPlatform members for features that PortalPlatform lacks, in three ways.
 * Loading achievement descriptions answers at once with an empty array, the other void methods do
 * nothing, and the members that must return a value throw.
 */
namespace ZR.Platform;

/// <summary>Achievements and leaderboards are not offered by the e-mail platform.</summary>
public sealed partial class PortalPlatform
{
    public void LoadAchievementDescriptions(Action<IAchievementDescription[]> callback) => callback(Array.Empty<IAchievementDescription>());
    /// <summary>
    /// The callback is dropped, so a caller must not wait for it; the same goes for the empty
    /// methods below that take one.
    /// </summary>
    public void LoadAchievements(Action<IAchievement[]> callback) { }
    public void ReportProgress(string achievementID, double progress, Action<bool> callback) { }
    public void LoadFriends(ILocalUser user, Action<bool> callback) { }
    public void LoadScores(string leaderboardID, Action<object[]> callback) { }
    public void LoadScores(object board, Action<bool> callback) { }
    public void LoadUsers(string[] userIDs, Action<object[]> callback) { }
    public void ReportScore(long score, string board, Action<bool> callback) { }
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
    public IAchievement CreateAchievement() => throw new NotImplementedException();
    public object CreateLeaderboard() => throw new NotImplementedException();
    public bool GetLoading(object board) => throw new NotImplementedException();
}

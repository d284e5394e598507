/*
 * Defines what an account platform must implement; PlatformUser passes its sign-in calls to the
 * active one. Most results arrive through callbacks, while the create methods and GetLoading
 * return theirs directly.
 */
namespace ZR.Platform;

/// <summary>An account platform: sign-in, achievements and leaderboards. Operations a platform does not offer throw <see cref="NotImplementedException"/>.</summary>
public interface ISocialPlatform
{
    ILocalUser localUser { get; }
    void ReportProgress(string achievementID, double progress, Action<bool> callback);
    void LoadAchievementDescriptions(Action<IAchievementDescription[]> callback);
    void LoadAchievements(Action<IAchievement[]> callback);
    IAchievement CreateAchievement();
    void ShowAchievementsUI();
    void Authenticate(ILocalUser user, Action<bool> callback);
    /// <summary>
    /// The text accompanies the result: PortalPlatform passes an empty one on success and
    /// "UserCancelled" when the sign-in is cancelled.
    /// </summary>
    void Authenticate(ILocalUser user, Action<bool, string> callback);
    bool GetLoading(object board);
    object CreateLeaderboard();
    void LoadFriends(ILocalUser user, Action<bool> callback);
    void LoadScores(string leaderboardID, Action<object[]> callback);
    void LoadScores(object board, Action<bool> callback);
    void LoadUsers(string[] userIDs, Action<object[]> callback);
    void ReportScore(long score, string board, Action<bool> callback);
    void ShowLeaderboardUI();
}

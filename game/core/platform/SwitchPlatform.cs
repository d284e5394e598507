/*
 * Signs a user in without contacting any service: both Authenticate overloads lead to StartAuth,
 * which stores the callback and starts LoadToken, and that routine marks the user authenticated
 * and reports through HandleResult. The user object is shared per world, while the pending
 * callback belongs to the instance. Of the other requests, only LoadAchievementDescriptions
 * answers its callback, at once and with an empty array.
 */
using System.Collections;
using ZR.Tech;

namespace ZR.Platform;

/// <summary>The console account platform: its sign-in succeeds one frame after it is asked. No achievements or leaderboards.</summary>
public sealed class SwitchPlatform : ISocialPlatform
{
    sealed class State
    {
        public SwitchUser? m_TestUser;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    Action<bool, string>? callback;

    /// <summary>
    /// Created on first read and then kept, so later reads in the same world see the same
    /// authenticated state.
    /// </summary>
    public ILocalUser localUser => S.Value.m_TestUser ??= new SwitchUser();

    public void Authenticate(ILocalUser user, Action<bool, string> callback) => StartAuth(user, callback);

    public void Authenticate(ILocalUser user, Action<bool> callback) => StartAuth(user, (ok, _) => callback(ok));

    public void StartAuth(ILocalUser user, Action<bool, string> callback)
    {
        // Must be set before the routine starts, because HandleResult takes the callback from this
        // field.
        this.callback = callback;
        Scheduler.StartRoutine(LoadToken(user));
    }

    /// <summary>
    /// A null user, or one of another type, falls back to localUser, which is then the one marked.
    /// </summary>
    public IEnumerator LoadToken(ILocalUser user)
    {
        yield return null;
        ((user as SwitchUser) ?? (SwitchUser)localUser).SetAuthenticated(true);
        // The empty message keeps a successful sign-in out of the error log.
        HandleResult(true, "");
    }

    public void HandleResult(bool result, string msg)
    {
        if (!string.IsNullOrEmpty(msg)) GameDebug.LogError(msg);
        callback?.Invoke(result, msg);
    }

    public string GetToken() => "";
    public static bool RequestInternetAccess() => true;
    public void SetUserId(ILocalUser user) { }
    public void SetUserName(ILocalUser user) { }

    public void LoadAchievementDescriptions(Action<IAchievementDescription[]> callback) => callback(Array.Empty<IAchievementDescription>());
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

/*
 * Stands in for a social service so that tests can script its answers and read back what was
 * reported. A test fills Stored and Descriptions and sets ReportSucceeds and Local.Authenticated
 * before the code under test calls in; afterwards Reports holds the progress calls in order.
 * Callbacks that are answered run inside the call itself, so a test can assert on the next line
 * without waiting.
 */
using ZR.Platform;

namespace Tarskeld.Tests.Core.Support;

/// <summary>A social platform that keeps achievements in memory and answers progress reports at once.</summary>
public sealed class TestSocialPlatform : ISocialPlatform
{
    public sealed class User : ILocalUser
    {
        public bool Authenticated = true;
        public void Authenticate(Action<bool> callback) => callback(Authenticated);
        public bool authenticated => Authenticated;
        public string userName => "tester";
        public string id => "tester";
        public void Authenticate(Action<bool, string> callback) => callback(Authenticated, "");
        public void LoadFriends(Action<bool> callback) => callback(false);
        public object[] friends => Array.Empty<object>();
        public bool underage => false;
        public bool isFriend => false;
        public object state => "online";
        public object? image => null;
    }

    public sealed class Record : IAchievement
    {
        public string id { get; set; } = "";
        public double percentCompleted { get; set; }
    }

    public sealed class Description(string id, string title) : IAchievementDescription
    {
        public string id { get; } = id;
        public string title { get; } = title;
    }

    public readonly User Local = new();
    public readonly List<(string Id, double Progress)> Reports = new();
    public readonly List<IAchievement> Stored = new();
    public readonly List<IAchievementDescription> Descriptions = new();
    public bool ReportSucceeds = true;

    public ILocalUser localUser => Local;
    public void ReportProgress(string achievementID, double progress, Action<bool> callback)
    {
        // The report is recorded before the callback and whatever ReportSucceeds says, so a
        // refused report shows here too. Stored is not touched: a reported achievement comes back
        // from LoadAchievements only if the test adds it.
        Reports.Add((achievementID, progress));
        callback(ReportSucceeds);
    }
    /// <summary>
    /// ToArray hands over a snapshot, so later additions to the list do not reach a caller that
    /// kept the array.
    /// </summary>
    public void LoadAchievementDescriptions(Action<IAchievementDescription[]> callback) => callback(Descriptions.ToArray());
    public void LoadAchievements(Action<IAchievement[]> callback) => callback(Stored.ToArray());
    public IAchievement CreateAchievement() => new Record();
    public void ShowAchievementsUI() { }
    /// <summary>
    /// Succeeds for whatever user is passed, without consulting Authenticated; a test of a refused
    /// sign-in has to go through the user's own Authenticate.
    /// </summary>
    public void Authenticate(ILocalUser user, Action<bool> callback) => callback(true);
    public void Authenticate(ILocalUser user, Action<bool, string> callback) => callback(true, "");
    public bool GetLoading(object board) => false;
    public object CreateLeaderboard() => new();
    /// <summary>
    /// The callback is dropped, so code that waits for this answer never continues.
    /// </summary>
    public void LoadFriends(ILocalUser user, Action<bool> callback) { }
    public void LoadScores(string leaderboardID, Action<object[]> callback) { }
    public void LoadScores(object board, Action<bool> callback) { }
    public void LoadUsers(string[] userIDs, Action<object[]> callback) { }
    public void ReportScore(long score, string board, Action<bool> callback) { }
    public void ShowLeaderboardUI() { }
}

/*
 * Keeps one manager object holding the achievement catalogue and the platform's descriptions and
 * progress records. Init creates it and waits for the catalogue; the two social loads fill their
 * lists later through callbacks. Unlocks and increments go through TryGetRecord, which maps a
 * catalogue id to the platform's id and to the player's record, then report a percentage.
 * Analytics hears of an unlock only after the platform accepts it.
 */
using System.Collections;
using Engine;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// Loads the achievement catalogue, fetches the player's progress from the active social platform after sign-in
/// and reports unlocks and steps; each completed unlock is also an analytics event.
/// </summary>
public sealed class AchievementManager : Component
{
    sealed class State
    {
        public AchievementManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public GameAchievements? achievements;
    public List<IAchievementDescription> descriptions = new();
    public List<IAchievement> socialAchievements = new();

    /// <summary>
    /// A destroyed manager counts as none, so the next Init builds a new one.
    /// </summary>
    public static AchievementManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    public static IEnumerator Init()
    {
        if (Instance == null)
        {
            var obj = new GameObject("AchievementManager");
            S.Value.instance = obj.AddComponent<AchievementManager>();
            GameObject.DontDestroyOnLoad(obj);
        }
        // Runs for an existing manager too, so calling Init again reloads the catalogue.
        yield return Instance!.LoadAchievements();
    }

    public IEnumerator LoadAchievements()
    {
        var request = AssetLoader.LoadAsync<GameAchievements>("core", "achievements");
        if (request.IsError)
        {
            GameDebug.LogError("failed to load achievements asset");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        achievements = request.GetAsset<GameAchievements>();
    }

    /// <summary>Asks the platform for its descriptions; the answer replaces the earlier list.</summary>
    public void LoadDescriptions()
    {
        Social.Active?.LoadAchievementDescriptions(received =>
        {
            descriptions.Clear();
            descriptions.AddRange(received);
        });
    }

    public static void LoadSocialAchievements()
    {
        // The callback fills the manager captured here, even if Instance has changed by the time
        // the answer comes.
        if (Instance is not { } manager) return;
        Social.Active?.LoadAchievements(received =>
        {
            manager.socialAchievements.Clear();
            manager.socialAchievements.AddRange(received);
        });
    }

    /// <summary>
    /// Null while there is no manager or its catalogue is not loaded; with duplicate ids the first
    /// entry wins.
    /// </summary>
    public static GameAchievement? FindAchievement(string id) =>
        Instance?.achievements?.list.FirstOrDefault(a => a.id == id);

    public static string? GetPlatformID(GameAchievement achievement)
    {
        var platform = Client.GetSocialPlatform();
        return achievement.platforms.FirstOrDefault(p => p.platform == platform)?.id;
    }

    public static void UnlockAchievement(string id)
    {
        if (!TryGetRecord(id, out _, out var platformId, out var record)) return;
        if (record.percentCompleted >= 100) return;
        // Set before the report, so a second call while the answer is pending stops at the check
        // above.
        record.percentCompleted = 100;
        Social.Active!.ReportProgress(platformId, 100, ok =>
        {
            if (ok) ReportUnlock(id, platformId);
        });
    }

    public static void IncrementAchievement(string id, int amount)
    {
        if (!TryGetRecord(id, out var entry, out var platformId, out var record)) return;
        // A positive step total is needed here: it is the upper bound of the clamp and the divisor
        // below.
        if (record.percentCompleted >= 100 || entry.amount <= 0) return;
        // The record stores only a percentage, so finished steps are worked back from it. With a
        // total of 10 and a record at 50, done is 5; adding 2 gives 7 steps and reports 70. Adding
        // 8 gives 13, clamped to 10, which reports 100 and counts as an unlock.
        int done = (int)(record.percentCompleted * 0.01 * entry.amount);
        int steps = Math.Clamp(amount + done, 0, entry.amount);
        double fraction = steps / (double)entry.amount;
        Social.Active!.ReportProgress(platformId, fraction * 100, ok =>
        {
            if (!ok) return;
            // Progress moves only once the platform accepts it; until then, further increments
            // start from the old percentage.
            record.percentCompleted = fraction * 100;
            if (record.percentCompleted >= 100) ReportUnlock(id, platformId);
        });
    }

    public static void ReportUnlock(string id, string platformID)
    {
        if (Instance is not { } manager) return;
        // Descriptions are keyed by the platform's id, not the catalogue's; without a match the
        // event carries the title "unknown".
        var description = manager.descriptions.FirstOrDefault(d => d.id == platformID);
        Metrics.CustomEvent("achievement", new Dictionary<string, object?>
        {
            ["achievementID"] = id,
            ["achievementName"] = description?.title ?? "unknown",
        });
    }

    public static void ResetAchievements() { }

    /// <summary>
    /// The catalogue entry, its platform id and the player's record (created when missing). False when there is
    /// nothing to report to: no manager, entry or platform id, a player not signed in, or a platform that cannot
    /// create records.
    /// </summary>
    static bool TryGetRecord(string id, out GameAchievement entry, out string platformId, out IAchievement record)
    {
        entry = null!;
        platformId = "";
        record = null!;
        if (Instance is not { } manager) return false;
        var found = FindAchievement(id);
        var pid = found == null ? null : GetPlatformID(found);
        var platform = Social.Active;
        if (found == null || string.IsNullOrEmpty(pid) || platform == null || !platform.localUser.authenticated) return false;
        var existing = manager.socialAchievements.FirstOrDefault(a => a.id == pid);
        if (existing == null)
        {
            try { existing = platform.CreateAchievement(); }
            catch (NotImplementedException)
            {
                GameDebug.LogWarning($"achievement {id}: the sign-in platform keeps no achievements");
                return false;
            }
            existing.id = pid;
            // Kept in the list so later calls find this record and build on its progress instead
            // of creating another.
            manager.socialAchievements.Add(existing);
        }
        entry = found;
        platformId = pid;
        record = existing;
        return true;
    }
}

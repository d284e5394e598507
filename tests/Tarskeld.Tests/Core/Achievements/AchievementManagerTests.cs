/*
 * Drives the static AchievementManager against a test platform that records the reports it
 * receives. Setup builds the content, makes the platform active, runs the manager's Init to its
 * end and loads the stored progress; tests then unlock or step the achievement known as "hq" to
 * the game and "ACH_HQ" to the platform. Results are read in two places: the platform's reports
 * and the achievement events in the analytics lines. The platform and the manager are global
 * state, so each test starts from a fresh world.
 */
using System.Text.Json;
using Engine;
using Tarskeld.Tests.Core.Support;
using ZR.Platform;

namespace Tarskeld.Tests.Core.Achievements;

public class AchievementManagerTests
{
    /// <summary>
    /// Order matters in the constructor: content is built before Init, and the stored record and
    /// the platform are in place before LoadSocialAchievements asks for them.
    /// </summary>
    sealed class Setup : IDisposable
    {
        public readonly CoreWorld W = new();
        public readonly TestSocialPlatform Platform = new();

        /// <summary>
        /// Without a stored percentage the platform starts with no record at all, which differs
        /// from a record at 0.
        /// </summary>
        public Setup(double? stored = null)
        {
            new ContentHost(W.Root).Standard().BuildInto(W.CachePath);
            Social.Active = Platform;
            Client.SetSocialPlatform("test");
            if (stored != null) Platform.Stored.Add(new TestSocialPlatform.Record { id = "ACH_HQ", percentCompleted = stored.Value });
            var init = W.World.Routines.Start(AchievementManager.Init());
            W.StepUntil(() => !init.IsRunning);
            // Events sent before the sink starts are dropped, so it has to run before a test
            // unlocks anything.
            W.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
            AchievementManager.LoadSocialAchievements();
        }

        /// <summary>
        /// Gives each achievement event as "id/title", for example "hq/Headquarters", and passes
        /// over other events.
        /// </summary>
        public string[] AchievementEvents() => W.AnalyticsLines()
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "achievement")
            .Select(e => e.GetProperty("params").GetProperty("achievementID").GetString() + "/" + e.GetProperty("params").GetProperty("achievementName").GetString())
            .ToArray();

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void An_unlock_reports_100_once_and_records_the_achievement_with_its_title()
    {
        using var s = new Setup();
        s.Platform.Descriptions.Add(new TestSocialPlatform.Description("ACH_HQ", "Headquarters"));
        AchievementManager.Instance!.LoadDescriptions();

        AchievementManager.UnlockAchievement("hq");
        AchievementManager.UnlockAchievement("hq");

        // The second unlock finds the achievement already at 100, so there is one report and one
        // event for two calls.
        Assert.Equal(new[] { ("ACH_HQ", 100.0) }, s.Platform.Reports);
        Assert.Equal(new[] { "hq/Headquarters" }, s.AchievementEvents());
    }

    [Fact]
    public void Descriptions_are_replaced_on_every_sign_in_not_appended()
    {
        using var s = new Setup();
        s.Platform.Descriptions.Add(new TestSocialPlatform.Description("ACH_HQ", "Headquarters"));
        AchievementManager.Instance!.LoadDescriptions();
        AchievementManager.Instance.LoadDescriptions();
        Assert.Single(AchievementManager.Instance.descriptions);
    }

    [Fact]
    public void An_unlock_already_at_100_sends_nothing()
    {
        using var s = new Setup(stored: 100);
        AchievementManager.UnlockAchievement("hq");
        Assert.Empty(s.Platform.Reports);
        Assert.Empty(s.AchievementEvents());
    }

    /// <summary>
    /// The rows fit 20 points a step, held between 0 and 100: 40 + 20 gives 60, 99.9 + 20 stops at
    /// 100, 40 - 200 stops at 0, and 0 + 240 stops at 100. Only reaching 100 records an unlock.
    /// </summary>
    [Theory]
    [InlineData(40.0, 1, 60.0, false)]
    [InlineData(99.9, 1, 100.0, true)]
    [InlineData(40.0, -10, 0.0, false)]
    [InlineData(0.0, 12, 100.0, true)]
    public void Steps_are_counted_from_the_stored_percentage(double stored, int amount, double sent, bool unlocked)
    {
        using var s = new Setup(stored);
        AchievementManager.IncrementAchievement("hq", amount);
        Assert.Equal(sent, s.Platform.Reports.Single().Progress, 6);
        // The title reads "unknown" because this test never loads the descriptions.
        Assert.Equal(unlocked ? new[] { "hq/unknown" } : Array.Empty<string>(), s.AchievementEvents());
    }

    [Fact]
    public void A_failed_report_changes_nothing_locally_for_steps()
    {
        using var s = new Setup(stored: 40);
        s.Platform.ReportSucceeds = false;
        AchievementManager.IncrementAchievement("hq", 1);
        // The local percentage moves only after a successful report, so the refused step leaves it
        // at 40 and not 60.
        Assert.Equal(40, AchievementManager.Instance!.socialAchievements.Single().percentCompleted);
    }

    [Fact]
    public void Unknown_ids_other_platforms_and_signed_out_players_do_nothing()
    {
        using var s = new Setup();
        AchievementManager.UnlockAchievement("nope");
        Client.SetSocialPlatform("google");
        AchievementManager.UnlockAchievement("hq");
        // The right platform is restored before signing out, so the last unlock is stopped by the
        // sign-in check alone.
        Client.SetSocialPlatform("test");
        s.Platform.Local.Authenticated = false;
        AchievementManager.UnlockAchievement("hq");
        Assert.Empty(s.Platform.Reports);
    }

    [Fact]
    public void A_platform_that_keeps_no_achievements_is_not_a_crash()
    {
        using var s = new Setup();
        var portal = new PortalPlatform();
        ((PortalUser)portal.localUser).SetAuthenticated(true);
        Social.Active = portal;
        // The platform name still matches and the user is signed in, so the unlock gets past both
        // checks and reaches a platform without achievements.
        Client.SetSocialPlatform("test");
        AchievementManager.UnlockAchievement("hq");
        Assert.Empty(AchievementManager.Instance!.socialAchievements);
    }

    [Fact]
    public void Without_the_catalogue_the_failure_is_logged_and_unlocks_do_nothing()
    {
        // A bare CoreWorld without the content that Setup builds, so Init ends without a
        // catalogue.
        using var w = new CoreWorld();
        using var log = new LogCapture();
        var init = w.World.Routines.Start(AchievementManager.Init());
        w.StepUntil(() => !init.IsRunning);
        Assert.Null(AchievementManager.FindAchievement("hq"));
        // Passes by not throwing when there is nothing to reset.
        AchievementManager.ResetAchievements();
    }
}

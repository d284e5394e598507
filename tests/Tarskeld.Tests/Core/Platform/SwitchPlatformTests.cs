/*
 * Covers a platform whose sign-in needs no server: it succeeds one frame later with an empty user
 * id. The achievement calls either answer with nothing, stay silent or throw.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using ZR.Platform;

namespace Tarskeld.Tests.Core.Platform;

public class SwitchPlatformTests
{
    [Fact]
    public void Sign_in_succeeds_on_the_next_frame_with_an_empty_id_and_logs_nothing()
    {
        using var w = new CoreWorld();
        Scheduler.Init();
        var platform = new SwitchPlatform();
        Social.Active = platform;
        var results = new List<(bool, string)>();
        using var log = new LogCapture();

        platform.localUser.Authenticate((bool ok, string msg) => results.Add((ok, msg)));
        // The callback must not run inside Authenticate; the answer comes with the next stepped
        // frame.
        Assert.Empty(results);
        w.World.StepFrames(1);

        Assert.Equal(new[] { (true, "") }, results);
        Assert.True(platform.localUser.authenticated);
        Assert.Equal("", platform.localUser.id);
        Assert.Empty(log.Errors);
        // A new instance that has never signed in is authenticated too, so the flag does not
        // depend on the sign-in above.
        Assert.True(new SwitchPlatform().localUser.authenticated);
    }

    [Fact]
    public void Descriptions_answer_at_once_and_achievements_never()
    {
        var platform = new SwitchPlatform();
        IAchievementDescription[]? got = null;
        platform.LoadAchievementDescriptions(d => got = d);
        Assert.Empty(got!);
        var answered = false;
        platform.LoadAchievements(_ => answered = true);
        Assert.False(answered);
        Assert.Throws<NotImplementedException>(() => platform.CreateLeaderboard());
        Assert.Equal("", platform.GetToken());
    }
}

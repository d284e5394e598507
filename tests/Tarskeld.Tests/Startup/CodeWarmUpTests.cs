/*
 * Plays the same seeded battle before and after the background warm-up and compares the results,
 * so a warm-up that altered state the battle reads would show as a difference. A second test stops
 * a warm-up and checks that its thread has ended. The warm-up is shared by the whole process, so
 * these tests sit in one xUnit collection, whose tests do not run in parallel.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Startup;

/// <summary>The start-up's background compile: it changes nothing a battle reads, and it stops when asked.</summary>
[Collection(CodeWarmUpTests.Collection)]
public class CodeWarmUpTests
{
    /// <summary>The tests that start the process-wide warm-up run one at a time.</summary>
    public const string Collection = "Code warm-up";

    static (string Digest, string Records) Battle(int seed)
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), roundLimit: 6);
        Assert.True(battle.RunToEnd(), "the battle did not end");
        // Time fields are cut out, so the records are compared by their other content.
        string records = System.Text.RegularExpressions.Regex.Replace(string.Join("\n", battle.Session.sentActions), "\"time\":[0-9]+", "");
        return (battle.FullDigest(), records);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    public void A_battle_after_the_warm_up_plays_as_the_same_battle_before_it(int seed)
    {
        var before = Battle(seed);
        CodeWarmUp.Start();
        Assert.True(CodeWarmUp.Wait(WaitBound.Time), "the warm-up did not end");
        // Read only after the wait has succeeded, because the value must exist by then.
        var (threadId, background) = CodeWarmUp.LastRun!.Value;
        Assert.NotEqual(Environment.CurrentManagedThreadId, threadId);
        Assert.True(background);
        var after = Battle(seed);
        Assert.Equal(before.Digest, after.Digest);
        Assert.Equal(before.Records, after.Records);
    }

    [Fact]
    public void Stopping_ends_the_warm_up_thread()
    {
        CodeWarmUp.Start();
        // Taken before the stop, so that the check below looks at the very thread that was
        // started.
        var thread = CodeWarmUp.Thread!;
        CodeWarmUp.Stop(WaitBound.Time);
        Assert.False(thread.IsAlive);
        // A zero timeout leaves nothing to wait for: the warm-up must already count as ended.
        Assert.True(CodeWarmUp.Wait(TimeSpan.Zero));
    }
}

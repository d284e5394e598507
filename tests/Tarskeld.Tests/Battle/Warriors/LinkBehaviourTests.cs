/*
 * Puts a warrior on a link by hand and fires "jumping", with no pathfinding involved. Rigged
 * builds the animated warrior, OnLink writes the link into its NavAgent, and the trigger must come
 * last, because the crossing depends on that link's type and end points. With a clip scale of 0
 * the tests look only at which state plays and how often it finishes; with a scale of 1
 * CrossUntilFinished records the path frame by frame, and the tests check its shape.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>Crossing a link on the animator: the state its type picks, the motion of jumps and climbs, and one finish.</summary>
public sealed class LinkBehaviourTests
{
    static readonly string[] LinkStates = { "link jump", "link ladder down", "link ladder up", "link climb", "link vault", "link hole" };

    /// <summary>
    /// The scale is static and is set before the build. The build runs as a routine, so two frames
    /// are stepped before the animator is asked for.
    /// </summary>
    static (Character warrior, AnimatedCharacter driver) Rigged(DataWorld w, float clipLengthScale)
    {
        WarriorAnimationSettings.ClipLengthScale = clipLengthScale;
        var warrior = WarriorTemplate.Create("Character", null);
        w.World.Routines.Start(WarriorModels.Builder.Build(warrior, ""));
        w.World.StepFrames(2);
        return (warrior, warrior.GetAnimator()!);
    }

    /// <summary>Halts the warrior's agent on a link of that type, facing along it.</summary>
    static void OnLink(Character warrior, LinkType type, Vector3 start, Vector3 end)
    {
        warrior.Transform.Position = start;
        // The target is levelled to the start height so that the warrior turns without tilting.
        // When the ends lie straight above each other no direction is left, and the turn is
        // skipped.
        var ahead = new Vector3(end.X, start.Y, end.Z);
        if (Vector3.DistanceSquared(ahead, start) > 1e-6f) warrior.Transform.LookAt(ahead);
        var link = new GameObject("link").AddComponent<NavGraphLink>(l => l.type = type);
        var agent = warrior.NavAgent!;
        // Both the link data and the flag are filled in, so the agent looks as if it had halted at
        // the start of the link.
        agent.currentNavGraphLinkData = new NavGraphLinkData { navGraphLink = link, valid = true, startPosition = start, endPosition = end };
        agent.isOnNavGraphLink = true;
    }

    /// <summary>
    /// Returns null outside the link states, which lets callers skip the frames before and after
    /// the crossing.
    /// </summary>
    static string? LinkState(AnimatedCharacter driver)
    {
        var info = driver.anim!.GetCurrentAnimatorStateInfo(0);
        return LinkStates.FirstOrDefault(info.IsName);
    }

    [Theory]
    [InlineData(LinkType.Jump, "link jump")]
    [InlineData(LinkType.LadderDown, "link ladder down")]
    [InlineData(LinkType.LadderUp, "link ladder up")]
    [InlineData(LinkType.Climb, "link climb")]      // fires no trigger: the machine's default
    [InlineData(LinkType.Vault, "link vault")]
    [InlineData(LinkType.Hole, "link hole")]
    public void Each_link_type_plays_its_own_state_and_ends_in_exactly_one_finish(LinkType type, string state)
    {
        using var w = new DataWorld();
        var (warrior, driver) = Rigged(w, 0f);
        OnLink(warrior, type, Vector3.Zero, new Vector3(-3f, 0f, 0f));
        int finished = 0;
        driver.onFinished += () => finished++;
        // Collects the link states seen over ten frames. Comparing the set with a single name also
        // proves that no other link state was passed through on the way.
        var seen = new HashSet<string>();
        driver.SetTrigger("jumping");
        for (int i = 0; i < 10; i++)
        {
            w.World.StepFrames(1);
            if (LinkState(driver) is { } s) seen.Add(s);
        }
        Assert.Equal(new[] { state }, seen);
        Assert.Equal(1, finished);
        // Thirty more frames must add no second finish, and the warrior must be back in an idle
        // state by then.
        w.World.StepFrames(30);
        Assert.Equal(1, finished);
        Assert.True(driver.HasStateTag("Idle"));
    }

    /// <summary>Steps 30 Hz frames until the driver finishes, recording the warrior's position after each frame.</summary>
    static List<Vector3> CrossUntilFinished(DataWorld w, Character warrior, AnimatedCharacter driver)
    {
        bool finished = false;
        driver.onFinished += () => finished = true;
        driver.SetTrigger("jumping");
        var track = new List<Vector3>();
        // Gives up after 300 frames, ten seconds at this step, so a crossing that hangs fails the
        // assertion below instead of looping.
        for (int i = 0; i < 300 && !finished; i++)
        {
            w.World.StepFrames(1, 1f / 30f);
            track.Add(warrior.Transform.Position);
        }
        Assert.True(finished, "the link never finished");
        return track;
    }

    [Fact]
    public void A_jump_closes_on_the_link_end_after_take_off_and_drops_only_once_it_falls()
    {
        using var w = new DataWorld();
        var (warrior, driver) = Rigged(w, 1f);
        var start = new Vector3(0f, 4.5f, 0f);
        var end = new Vector3(-3f, 0f, 0f);
        OnLink(warrior, LinkType.Jump, start, end);
        var track = CrossUntilFinished(w, warrior, driver);

        Assert.All(track.Take(3), p => Assert.Equal(start, p));                      // crouching before take-off
        // Some frame must be well along in X at the exact start height, which rules out a straight
        // slide from start to end.
        Assert.Contains(track, p => p.X < -0.3f && p.Y == start.Y);                 // in the air before the fall
        // X runs from 0 down to -3 and Y from 4.5 down to 0, so "not past the end" means not below
        // either end value, give or take rounding.
        Assert.All(track, p => Assert.True(p.X >= end.X - 1e-4f && p.Y >= end.Y - 1e-4f, $"past the end at {p}"));
        Assert.True(Vector3.Distance(end, track[^1]) < 0.1f, $"landed at {track[^1]}");
    }

    [Fact]
    public void A_ladder_climb_rises_by_the_animations_own_motion_and_stays_below_the_top()
    {
        using var w = new DataWorld();
        var (warrior, driver) = Rigged(w, 1f);
        var end = new Vector3(-3f, 4.5f, 0f);
        OnLink(warrior, LinkType.LadderUp, Vector3.Zero, end);
        var track = CrossUntilFinished(w, warrior, driver);

        // The frame count times the step is the crossing time; it may exceed the climb clip by at
        // most half a second.
        Assert.InRange(track.Count * (1f / 30f), LinkClips.ClimbSeconds, LinkClips.ClimbSeconds + 0.5f);
        for (int i = 1; i < track.Count; i++) Assert.True(track[i].Y >= track[i - 1].Y, $"sank at frame {i}");
        // 0.75 times 30 is 22.5, cut to index 22, the 23rd frame. By then the warrior must be
        // between a third and two thirds of the way up the 4.5 rise.
        var middle = track[(int)(0.75f * 30f)];
        Assert.InRange(middle.Y, 1.5f, 3f);
        Assert.InRange(track[^1].Y, 3.8f, end.Y);
        // Stepped onto the ladder, then drawn in towards the top: always between the two ends.
        Assert.All(track.Skip(1), p => Assert.InRange(p.X, end.X, -0.25f));
    }
}

/*
 * Checks what the Animator reports about its states, layers and parameters, and how it treats bad
 * names and indices. The tests share one controller: a base layer with a slowed, tagged Walk
 * state, and a second layer at weight 0.25. No default state is named, so the first one declared,
 * Walk, is the start.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public class StateInfoTests
{
    static AnimatorController Controller() => new ControllerBuilder("info").Float("pace", 1f).Bool("flag").Int("n")
        .Clip(Clip("walk", 2f, loop: true))
        .Layer("Base", l => l
            .State("Walk", s => s.Clip("walk").Speed(0.5f).SpeedParameter("pace").Tag("Move", "Ground"))
            .State("Other"))
        .Layer("Top", l => l.Weight(0.25f).State("T"))
        .Build();

    /// <summary>
    /// Effective speed is the state's 0.5 times "pace". With pace 1, one second plays 0.5 s of the
    /// 2 s clip (0.25), and a loop lasts 2 / 0.5 = 4 s. At pace 0 that division has no result, so
    /// the clip's own length is reported.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 4f)]   // speed 0.5 on a 2 s clip: 4 s a loop
    [InlineData(2f, 0.5f, 2f)]    // the pace parameter doubles it
    [InlineData(0f, 0f, 1f * 2f)] // paused: no progress, length of the clip itself
    public void Speed_and_its_parameter_drive_time_and_length(float pace, float expectedTime, float expectedLength)
    {
        using var world = new World();
        var (a, _) = Create(Controller());
        a.SetFloat("pace", pace);
        a.Advance(0.1f);
        a.Run(10, 0.1f); // one second
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expectedTime, info.NormalizedTime, 4);
        Assert.Equal(expectedLength, info.Length, 4);
        // Speed stays the state's own value; the parameter shows up only in SpeedMultiplier.
        Assert.Equal(0.5f, info.Speed);
        Assert.Equal(pace, info.SpeedMultiplier);
    }

    [Fact]
    public void Info_answers_names_tags_and_hashes_and_is_valid_before_the_first_update()
    {
        using var world = new World();
        var (a, _) = Create(Controller());
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsValid);
        Assert.True(info.IsName("Walk"));
        // Names match with or without the layer prefix, but a wrong prefix fails even if the state
        // name fits.
        Assert.True(info.IsName("Base.Walk"));
        Assert.False(info.IsName("Top.Walk"));
        // IsTag matches any of the state's tags, while TagHash holds only the first.
        Assert.True(info.IsTag("Ground"));
        Assert.False(info.IsTag("Air"));
        Assert.Equal(Animator.StringToHash("Move"), info.TagHash);
        Assert.Equal(Animator.StringToHash("Base.Walk"), info.FullPathHash);
        // With no transition running, or for a layer that does not exist, the query returns an
        // invalid info and does not throw.
        Assert.False(a.GetNextAnimatorStateInfo(0).IsValid);
        Assert.False(a.GetCurrentAnimatorStateInfo(7).IsValid);
        Assert.Equal("walk", a.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        Assert.Equal(1, a.GetLayerIndex("Top"));
        Assert.Equal(-1, a.GetLayerIndex("Nope"));
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        // Weights are clamped, so 3 is stored as 1. Setting the weight of the absent layer 9 is
        // ignored.
        a.SetLayerWeight(1, 3f);
        a.SetLayerWeight(9, 1f);
        Assert.Equal(1f, a.GetLayerWeight(1));
    }

    [Fact]
    public void Wrong_parameter_names_and_kinds_warn_once_and_change_nothing()
    {
        using var world = new World();
        var (a, _) = Create(Controller());
        using var capture = new LogCapture();
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("missing", true);
            a.SetInteger("flag", 4);
        }
        Assert.False(a.GetBool("missing"));
        // Reading "flag" as a Bool is correct use and adds no warning; false shows that SetInteger
        // left it alone.
        Assert.False(a.GetBool("flag"));
        Assert.Equal(3, capture.Warnings.Count()); // once per name and call: SetBool, SetInteger, GetBool
        Assert.Contains(capture.Warnings, w => w.Contains("'missing'") && w.Contains("no such parameter"));
        Assert.Contains(capture.Warnings, w => w.Contains("'flag'") && w.Contains("Bool"));
    }
}

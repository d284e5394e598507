/*
 * Pins down the hash that turns parameter and state names into ints, and checks that an animator
 * accepts and reports those hashes in place of names. The fixed values guard the algorithm itself,
 * the last test its use by the animator.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>
/// The "é" case guards the encoding: it is two bytes in UTF-8, whereas plain ASCII names would hash
/// alike by character or by byte.
/// </summary>
public class AnimatorHashTests
{
    // Golden values: FNV-1a (32 bit) of the UTF-8 bytes. They must never change, or saved hashes stop matching.
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("moving", 831886631)]
    [InlineData("idle_state", 901834873)]
    [InlineData("one_shot", -227889168)]
    [InlineData("finish", 1494643858)]
    [InlineData("Idle", 1168775091)]
    [InlineData("Base.Idle", 1100675508)]
    [InlineData("é", 513665217)]
    public void String_to_hash_is_fixed(string text, int expected) => Assert.Equal(expected, Animator.StringToHash(text));

    [Fact]
    public void Long_names_hash_like_short_ones_and_case_matters()
    {
        // Two separately built strings, so equal hashes must come from the content and not from
        // the reference.
        string longName = new('x', 1000);
        Assert.Equal(Animator.StringToHash(longName), Animator.StringToHash(new string('x', 1000)));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
    }

    [Fact]
    public void Parameters_and_states_answer_to_their_hashes()
    {
        using var world = new World();
        var c = new ControllerBuilder("h").Bool("moving").Layer("Base", l => l.State("Idle").State("Run")).Build();
        var (a, _) = AnimTestKit.Create(c);
        a.SetBool(Animator.StringToHash("moving"), true);
        Assert.True(a.GetBool("moving"));
        a.Play(Animator.StringToHash("Base.Run"));
        a.Advance(0.1f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The full path includes the layer name, the short hash covers the state name alone; Play
        // above was given the full path.
        Assert.Equal(Animator.StringToHash("Base.Run"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Run"), info.ShortNameHash);
    }
}

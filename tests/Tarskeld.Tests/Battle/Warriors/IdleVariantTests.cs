/*
 * Pins down how IdleBehaviour turns weights and one random draw into the "idleType" parameter, and
 * how the controllers turn that parameter into a playing state. The first tests call
 * OnStateMachineEnter directly with rigged dice. The later ones let the animator enter the idle
 * machine by itself, first on a lone rig and then in a whole headless battle.
 * RandomUtil.Presentation and RandomUtil.Source are static, so each test that depends on a draw
 * installs its own dice before the entry it wants to control.
 */
using Engine;
using Engine.Animation;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>The idle machine of the warrior controllers picks a variant by its weights on the presentation dice and plays it.</summary>
public sealed class IdleVariantTests
{
    /// <summary>Dice that always give the same draw and remember what they were asked.</summary>
    sealed class FixedDraw(int draw) : Random
    {
        public int Calls { get; private set; }
        /// <summary>
        /// Starts at -1 so that a bound never asked for cannot pass for a real one.
        /// </summary>
        public int LastMax { get; private set; } = -1;

        /// <summary>
        /// Only the two-argument overload is replaced, so only draws made through it are counted.
        /// The fixed value is returned whatever the bounds are, which means a test must choose one
        /// inside the range.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Calls++;
            LastMax = maxValue;
            return draw;
        }
    }

    static Animator Rig(DataWorld w, string controller, float? clipLengthScale = 1f)
    {
        var obj = new GameObject(w.World, "Model");
        return obj.AddComponent<Animator>(a =>
        {
            a.ClipLengthScale = clipLengthScale;
            a.Controller = WarriorControllers.Load(controller);
        });
    }

    /// <summary>
    /// Gives the short name of the variant playing on layer 0, or an empty string when the layer is
    /// in any other state, such as walking.
    /// </summary>
    static string IdleVariant(Animator a)
    {
        var info = a.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "idle stand", "idle look", "idle shift" })
            if (info.IsName("Base.idle." + name)) return name;
        return "";
    }

    /// <summary>
    /// Weights 4, 1, 1 have running totals 4, 5, 6. A draw of 3 is below 4 and picks 0; a draw of 4
    /// does not go under the first total but does go under 5, so it picks 1; a draw of 5 picks 2. A
    /// zero weight adds nothing to the total and can never be picked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 0, 2)]
    [InlineData(new[] { 0, 0, 5 }, 4, 2)]
    [InlineData(new[] { 2, 3 }, 1, 0)]
    [InlineData(new[] { 2, 3 }, 2, 1)]
    [InlineData(new[] { 4, 1, 1 }, 3, 0)]
    [InlineData(new[] { 4, 1, 1 }, 4, 1)]
    [InlineData(new[] { 4, 1, 1 }, 5, 2)]
    [InlineData(new[] { 0, 3, 0 }, 2, 1)]
    public void The_variant_is_the_first_whose_running_weight_exceeds_the_draw(int[] weights, int draw, int expected)
    {
        using var w = new DataWorld();
        var animator = Rig(w, WarriorControllers.Humanoid);
        var dice = new FixedDraw(draw);
        var shared = new FixedDraw(0);
        // The dice go in after the rig is built, so a draw made while building it would not show
        // up in the counts.
        RandomUtil.Presentation = dice;
        RandomUtil.Source = shared;
        new IdleBehaviour { idleChances = weights }.OnStateMachineEnter(animator, 0);
        Assert.Equal(expected, animator.GetInteger("idleType"));
        Assert.Equal(1, dice.Calls);
        // the source that tools seed for the computer players is left alone
        Assert.Equal(0, shared.Calls);
        // The upper bound is exclusive and equals the sum of the weights, so each unit of weight
        // stands for exactly one possible draw.
        Assert.Equal(weights.Sum(), dice.LastMax);
    }

    [Fact]
    public void Weights_0_0_5_always_pick_2_and_no_weights_leave_idleType_alone_without_a_draw()
    {
        using var w = new DataWorld();
        var animator = Rig(w, WarriorControllers.Humanoid);
        RandomUtil.Presentation = new Random(3);
        var behaviour = new IdleBehaviour { idleChances = new[] { 0, 0, 5 } };
        for (int i = 0; i < 200; i++)
        {
            // Reset on each pass, otherwise a 2 left from the pass before would hide an entry that
            // wrote nothing.
            animator.SetInteger("idleType", 0);
            behaviour.OnStateMachineEnter(animator, 0);
            Assert.Equal(2, animator.GetInteger("idleType"));
        }
        var dice = new FixedDraw(0);
        RandomUtil.Presentation = dice;
        // A preset 1 differs from the integer's default of 0, so it shows that the parameter was
        // left untouched and not merely cleared.
        animator.SetInteger("idleType", 1);
        new IdleBehaviour().OnStateMachineEnter(animator, 0);
        Assert.Equal(1, animator.GetInteger("idleType"));
        Assert.Equal(0, dice.Calls);
    }

    /// <summary>
    /// The draws sit on the borders of the controllers' own weights: the humanoid stands up to 3,
    /// looks at 4 and shifts at 5, while the creature already looks at 3.
    /// </summary>
    [Theory]
    [InlineData(WarriorControllers.Humanoid, 0, "idle stand")]
    [InlineData(WarriorControllers.Humanoid, 3, "idle stand")]
    [InlineData(WarriorControllers.Humanoid, 4, "idle look")]
    [InlineData(WarriorControllers.Humanoid, 5, "idle shift")]
    [InlineData(WarriorControllers.Creature, 2, "idle stand")]
    [InlineData(WarriorControllers.Creature, 3, "idle look")]
    public void Each_return_to_rest_picks_again_and_plays_the_variant_picked(string controller, int draw, string expected)
    {
        using var w = new DataWorld();
        // Unlike in the direct tests, the dice must be in place before the rig, because the
        // controller enters its idle machine on its own.
        RandomUtil.Presentation = new FixedDraw(draw);
        var animator = Rig(w, controller);
        w.World.StepFrames(3, 1f / 30f);
        Assert.Equal(expected, IdleVariant(animator));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Idle"));

        // a walk and back: the machine is entered again and draws again
        RandomUtil.Presentation = new FixedDraw(0);
        animator.SetBool("moving", true);
        w.World.StepFrames(10, 1f / 30f);
        Assert.Equal("", IdleVariant(animator));
        animator.SetBool("moving", false);
        w.World.StepFrames(10, 1f / 30f);
        Assert.Equal("idle stand", IdleVariant(animator));
        Assert.Equal(0, animator.GetInteger("idleType"));
    }

    [Fact]
    public void Warriors_at_rest_in_a_headless_battle_with_models_play_the_variants_their_draws_pick()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var battle = HeadlessBattle.Start(w.World, 1, "yard_skirmish", BattleLoadouts.Squads(2, 3), models: true);
        var seen = new Dictionary<string, int>();
        var turns = (TurnSequence?)null;
        // The cap only keeps a stuck battle from running forever; the loop normally leaves when
        // round 3 begins or the game is over.
        for (int frame = 0; frame < 60_000; frame++)
        {
            // Asked again each frame until the battle has a turn sequence, then kept.
            turns ??= battle.Controller.GetTurnSequence();
            if (turns is { Round: >= 3 } || battle.Controller.GetState() == GameState.GameOver) break;
            Assert.Empty(BattleHost.Errors);
            w.World.StepFrames(1, 1f / 30f);
            foreach (var warrior in battle.Controller.players.SelectMany(p => p.characters))
            {
                if (warrior.GetAnimator()?.anim is not { Controller: not null } anim) continue;
                var variant = IdleVariant(anim);
                // During a transition the current state and the parameter may belong to different
                // picks, so only settled idle frames are compared.
                if (variant == "" || anim.IsInTransition(0)) continue;
                int type = anim.GetInteger("idleType");
                Assert.Equal(type switch { 1 => "idle look", 2 => "idle shift", _ => "idle stand" }, variant);
                seen[variant] = seen.GetValueOrDefault(variant) + 1;
            }
        }
        // Guards against an empty pass: without it, a battle that stalled early could satisfy the
        // checks inside the loop by hardly reaching them.
        Assert.True(turns is { Round: >= 2 }, "the battle did not get past its first round");
        Assert.Contains("idle stand", seen.Keys);
        Assert.True(seen.Keys.Any(v => v != "idle stand"), "no warrior at rest played a variant: " + string.Join(", ", seen.Keys));
    }
}

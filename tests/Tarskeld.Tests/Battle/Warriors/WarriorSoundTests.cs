/*
 * Checks which clip a warrior's driver plays, on which source and at what pitch, by looking at the
 * warrior's own sound pool after a call. Each test case gets a fresh DataWorld with a sound
 * manager in it, then builds a warrior through Rigged. The last test instead guards the random
 * sources: RandomUtil.Source and SoundManager.Dice are static, so it seeds both itself before
 * playing anything.
 */
using Engine;
using Engine.Audio;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>The driver's sounds go through the warrior's own pool, chosen from the battle's library by kind and tags.</summary>
public sealed class WarriorSoundTests : IDisposable
{
    readonly DataWorld _w = new();

    public WarriorSoundTests()
    {
        // The template must be registered before it can be instantiated by name on the next line.
        AudioTemplates.Register(_w.World);
        _w.World.Templates.Instantiate(AudioTemplates.SoundManagerTemplate);
    }

    public void Dispose() => _w.Dispose();

    (Character Warrior, AnimatedCharacter Driver) Rigged()
    {
        WarriorAnimationSettings.ClipLengthScale = 0f;
        var warrior = WarriorTemplate.Create("Character", null);
        _w.World.Routines.Start(warrior.LoadModel(""));
        _w.World.StepFrames(2);
        return (warrior, warrior.GetAnimator()!);
    }

    /// <summary>
    /// Returns the first busy source in pool order, or null when all are silent. With several
    /// playing it cannot tell which is newest, so tests stop the pool before checking another
    /// sound.
    /// </summary>
    static AudioSource? Playing(Character warrior) => warrior.sound!.sources.FirstOrDefault(s => s.IsPlaying);

    [Theory]
    [InlineData(MoveRate.Move, false, "step_left_walk")]
    [InlineData(MoveRate.Run, false, "step_left_run")]
    [InlineData(MoveRate.None, true, "step_left_run")]     // a charge runs
    public void A_footstep_sounds_by_the_warriors_pace_from_its_own_pool(MoveRate rate, bool charging, string clip)
    {
        var (warrior, driver) = Rigged();
        Assert.Same(warrior.sound, driver.source);
        warrior.store["lastMoveRate"] = rate;
        warrior.store["charging"] = charging;
        int steps = 0;
        // Counts only events whose first argument is this very warrior, so a step by another would
        // add nothing.
        EventManager.Subscribe("step", (_, args) => steps += args[0] == warrior ? 1 : 0);
        driver.FootstepLeft();
        var source = Playing(warrior);
        Assert.Equal(1, steps);
        Assert.Equal(clip, source?.Clip?.Name);
        Assert.InRange(source!.Pitch, 0.75f, 1.25f);
    }

    [Fact]
    public void An_unarmed_blow_sounds_as_a_fist_and_a_weapons_own_fire_sound_wins()
    {
        var (warrior, driver) = Rigged();
        driver.PlayAttackSound();
        Assert.Equal("attack_blunt", Playing(warrior)?.Clip?.Name);
        Assert.Equal(1f, Playing(warrior)!.Pitch);

        // Silences the fist blow, which could otherwise be found first and hide the weapon's
        // sound.
        foreach (var s in warrior.sound!.sources) s.Stop();
        // 2205 samples at 22050 Hz make a tenth of a second of silence; only the clip's identity
        // matters.
        var own = AudioClip.Create("own_shot", new float[2205], 1, 22050);
        driver.currentItemVisual = new GameObject("gun");
        driver.currentItemVisual.AddComponent<WeaponVisual>(v => v.overrideFireSound = own);
        driver.PlayFireSound();
        Assert.Same(own, Playing(warrior)?.Clip);
    }

    [Fact]
    public void A_hidden_warrior_makes_no_sound_and_three_sounds_fill_the_pool()
    {
        var (warrior, driver) = Rigged();
        warrior.SetVisible(false);
        driver.FootstepRight();
        Assert.Null(Playing(warrior));
        warrior.SetVisible(true);
        // Asks for one sound more than there are sources; the number playing must stop at the
        // pool's size.
        for (int i = 0; i < WarriorTemplate.SoundEmitters + 1; i++) driver.PlayFallSound();
        Assert.Equal(WarriorTemplate.SoundEmitters, warrior.sound!.sources.Count(s => s.IsPlaying));
    }

    /// <summary>Every sound the driver plays picks its clip and pitch on the sounds' own dice: the source the computer
    /// players draw on (seeded by tools so a battle repeats) gives the same numbers as if no sound had played.</summary>
    [Theory]
    [InlineData("footsteps")]
    [InlineData("clip")]
    [InlineData("blow")]
    [InlineData("fall")]
    [InlineData("hit")]
    public void Playing_sounds_leaves_the_computer_players_draws_unchanged(string kind)
    {
        var (warrior, driver) = Rigged();
        var clip = AudioClip.Create("door", new float[2205], 1, 22050);
        RandomUtil.Source = new Random(11);
        var dice = new Random(4);
        SoundManager.Dice = dice;
        // Records the first number of seed 4. The dice are then seeded with 4 again, so that same
        // number would come up at the end if no sound had drawn from them.
        int before = dice.Next();
        SoundManager.Dice = new Random(4);
        for (int i = 0; i < 20; i++)
        {
            // Frees the pool each round, so the check after the switch proves that this round's
            // sound played.
            foreach (var s in warrior.sound!.sources) s.Stop();
            switch (kind)
            {
                case "footsteps": driver.FootstepLeft(); driver.FootstepRight(); break;
                case "clip": driver.PlaySound(clip); break;
                case "blow": driver.PlayAttackSound(); break;
                case "fall": driver.PlayFallSound(); break;
                case "hit": warrior.sound.PlaySound(SoundManager.RequestSound(SoundType.Hit, new[] { "" })!, 1f, 0f); break;
            }
            Assert.NotNull(Playing(warrior));
        }
        var computer = new Random(11);
        // A fresh generator with the same seed shows what an untouched source would give; a single
        // extra draw by a sound would shift the sequence.
        for (int i = 0; i < 5; i++) Assert.Equal(computer.Next(), RandomUtil.Source.Next());
        // the sounds drew on their own dice instead
        Assert.NotEqual(before, SoundManager.Dice.Next());
    }
}

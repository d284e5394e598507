/*
 * Starts battles with and without registered asset templates. With them, the start-up must create
 * one SoundManager and one target picker; without them, it must log an error for each and still
 * let the battle reach round 2.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The battle's start-up makes its sound library and target picker from the world's templates, once each.</summary>
public sealed class BattleAssetTests
{
    const string PickerTag = "TargetPicker";

    [Fact]
    public void Start_up_makes_one_sound_library_and_one_target_picker_and_the_battle_begins()
    {
        using var w = new DataWorld();
        AudioTemplates.Register(w.World);
        int made = 0;
        // The template counts its own calls, so a second load would show in the counter, and its
        // tag lets the test find the object afterwards.
        w.World.Templates.Register(BattleController.TargetPickerAsset, parent =>
        {
            made++;
            return new GameObject(BattleController.TargetPickerAsset, parent) { Tag = PickerTag };
        });
        var battle = HeadlessBattle.Start(w.World, 3, "yard_skirmish", HeadlessBattle.PlainSquads(2, 1));
        Assert.True(battle.RunUntilRound(2), string.Join("; ", BattleHost.Errors.Select(e => e.statusText)));
        Assert.NotNull(SoundManager.instance);
        Assert.NotEmpty(SoundManager.instance!.effects);
        Assert.Equal(1, made);
        Assert.NotNull(GameObject.FindWithTag(PickerTag));
        Assert.Single(GameObject.FindObjectsOfType<SoundManager>());
    }

    [Fact]
    public void Without_the_templates_each_load_logs_its_error_and_the_battle_still_plays()
    {
        using var w = new DataWorld();
        var lines = new List<string>();
        void Sink(LogLevel level, string message)
        {
            // The lock guards the list in case messages are logged from another thread; the final
            // asserts take the same lock.
            if (level == LogLevel.Error) lock (lines) lines.Add(message);
        }
        Log.AddSink(Sink);
        try
        {
            var battle = HeadlessBattle.Start(w.World, 3, "yard_skirmish", HeadlessBattle.PlainSquads(2, 1));
            Assert.True(battle.RunUntilRound(2), string.Join("; ", BattleHost.Errors.Select(e => e.statusText)));
            Assert.Null(SoundManager.instance);
        }
        finally
        {
            // Log is static, so a sink left behind after a failed assert would go on collecting
            // messages from later tests.
            Log.RemoveSink(Sink);
        }
        lock (lines)
        {
            Assert.Contains("could not load SoundManager", lines);
            Assert.Contains("could not load TargetPicker", lines);
        }
    }
}

using Engine;
using Engine.Audio;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// A whole battle of the "battle-viewer" scene, headless with assembled models and the battle's sound library: every
/// sound the engine's audio layer starts is counted by kind, and none may start on a warrior that is not shown.
/// </summary>
public sealed class BattleSoundRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>The kind of a battle sound, by the library's clip names; none for music and the interface.</summary>
    static string? KindOf(string clip) => clip switch
    {
        _ when clip.StartsWith("step_", StringComparison.Ordinal) => "footsteps",
        "use_equipment" or "fire_throw" or "grenade_pin" => "equipment",
        _ when clip.StartsWith("fire_", StringComparison.Ordinal) => "shot",
        _ when clip.StartsWith("attack_", StringComparison.Ordinal) => "blow",
        _ when clip.StartsWith("hit_", StringComparison.Ordinal) => "impact",
        _ => null,
    };

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Shots_blows_impacts_and_steps_sound_and_never_from_a_hidden_warrior(int seed)
    {
        using var w = new DataWorld();
        var viewer = BattleViewerScene.Build(w.World, new MapViewerOptions(Seed: seed, Layout: "yard_skirmish"));
        viewer.bundleFolder = DataContent.BundleFolder;
        var counts = new Dictionary<string, int>();
        var fromHidden = new List<string>();
        w.World.Audio.Started += (source, clip) =>
        {
            if (KindOf(clip.Name) is not { } kind) return;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            if (source.GameObject.GetComponentInParent<Character>() is { visible: false } hidden) fromHidden.Add($"{clip.Name} from {hidden.GameObject.Name}");
        };
        const float frame = 1f / 30f;
        for (int i = 0; i < 3600 * 30 && viewer.battle?.Controller.GetState() != GameState.GameOver; i++) w.World.StepFrames(1, frame);

        output.WriteLine(string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        Assert.Equal(GameState.GameOver, viewer.battle!.Controller.GetState());
        // computer players use no equipment (throws are a person's choice), so a battle between two of them has none
        foreach (var kind in new[] { "shot", "blow", "impact", "footsteps" })
            Assert.True(counts.GetValueOrDefault(kind) > 0, $"no {kind} sound: {string.Join(", ", counts)}");
        Assert.Empty(fromHidden);
    }
}

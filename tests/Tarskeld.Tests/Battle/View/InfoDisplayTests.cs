/*
 * Covers floating combat text in two layers. InfoLines turns an attack entry into plain line data,
 * first for the attack itself and then for the status that follows, and the theories compare this
 * with tables of expected strings. InfoDisplay puts such lines into pooled containers and items,
 * and the remaining tests step the World's clock to check when they appear, when they go and which
 * pooled object serves next. The display is reached through static calls, so it has to exist in
 * the World before a line can show.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Tarskeld.Tests.Battle.View;

/// <summary>Floating combat text: the lines of attack entries, the status a moment later, and the pools.</summary>
public sealed class InfoDisplayTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    static ActionTarget Entry(AttackResult result, int damage = 0, int stopped = 0, bool critical = false, bool parried = false, params string[] effects)
    {
        var e = new ActionTarget { attackResult = result, damage = damage, stopped = stopped, critical = critical, parried = parried };
        foreach (var s in effects) e.AddStatusEffect(s);
        return e;
    }

    /// <summary>
    /// The expected text is the marker for an untranslated key, so the tables check which key was
    /// chosen and not its wording.
    /// </summary>
    static string Key(string k) => "MISSING: t.battle.hitinfo." + k;

    /// <summary>
    /// Strings read text|value|type|icon, in display order. A parried hit with 2 damage and 1
    /// stopped gives three lines: parried, deflected 1, damage 2. With webbed, the stopped number
    /// is shown as a count of turns instead. In these cases a stray shot renames the damage line,
    /// but a critical one keeps its own name.
    /// </summary>
    public static TheoryData<ActionTarget, string[]> AttackCases => new()
    {
        { Entry(AttackResult.Hit, 3), new[] { $"{Key("damage")}|3|Negative|" } },
        { Entry(AttackResult.Miss), new[] { $"{Key("miss")}|0|Negative|" } },
        { Entry(AttackResult.Miss, effects: "dodged"), new[] { $"{Key("dodged")}|0|Positive|" } },
        { Entry(AttackResult.Miss, effects: "concussed"), Array.Empty<string>() },
        { Entry(AttackResult.Deflected, stopped: 2, effects: "webbed"), new[] { $"2 {Key("turns")}|0|Critical|webbed" } },
        { Entry(AttackResult.Deflected, stopped: 1, effects: "webbed"), new[] { $"1 {Key("turn")}|0|Critical|webbed" } },
        { Entry(AttackResult.Deflected, stopped: 4), new[] { $"{Key("deflected")}|4|Positive|" } },
        { Entry(AttackResult.Hit, 2, stopped: 1, parried: true), new[] { $"{Key("parried")}|0|Positive|", $"{Key("deflected")}|1|Positive|", $"{Key("damage")}|2|Negative|" } },
        { Entry(AttackResult.OutOfAction, 5, critical: true, effects: "strayshot"), new[] { $"{Key("critical")}|5|Critical|" } },
        { Entry(AttackResult.Stunned, 1, effects: new[] { "strayshot", "reactionAttack" }), new[] { $"{Key("reaction")}|0|Negative|", $"{Key("strayshot")}|1|Negative|" } },
    };

    static string[] Texts(IEnumerable<InfoLine> lines) => lines.Select(l => $"{l.Text}|{l.Value}|{l.Type}|{l.Icon}").ToArray();

    [Theory]
    [MemberData(nameof(AttackCases))]
    public void An_attack_entry_shows_its_additions_then_one_result_line(ActionTarget entry, string[] expected) =>
        Assert.Equal(expected, Texts(InfoLines.Attack(entry)));

    /// <summary>
    /// The order of the lines is not that of the effects: blazed, knockback, pinned comes out as
    /// pinned, knockback, burning. The knockback line carries 1 only with knockbackdmg, although
    /// damage is 1 in both knockback cases. Out of action shows just the injury, and stunned
    /// likewise drops pinned.
    /// </summary>
    public static TheoryData<ActionTarget, BaseResult, string[]> StatusCases => new()
    {
        { Entry(AttackResult.Hit, 3), BaseResult.None, Array.Empty<string>() },
        { Entry(AttackResult.OutOfAction, 3, effects: "pinned"), BaseResult.SeriousInjury, new[] { $"{Key("seriousinjury")}|0|Critical|" } },
        { Entry(AttackResult.OutOfAction, 3), BaseResult.Dead, new[] { $"{Key("dead")}|0|Critical|" } },
        { Entry(AttackResult.OutOfAction, 3), BaseResult.None, new[] { "|0|Critical|" } },
        { Entry(AttackResult.Stunned, 1, effects: "pinned"), BaseResult.None, new[] { $"{Key("stunned")}|0|Critical|stunned" } },
        { Entry(AttackResult.Hit, 1, effects: new[] { "blazed", "knockbackdmg", "knockback", "pinned" }), BaseResult.None,
            new[] { $"{Key("pinned")}|0|Critical|", $"{Key("knockback")}|1|Critical|", $"{Key("burning")}|0|Negative|blazed" } },
        { Entry(AttackResult.Hit, 1, effects: new[] { "knockback", "poisoned", "concussed" }), BaseResult.None,
            new[] { $"{Key("knockback")}|0|Critical|", $"{Key("poisoned")}|0|Negative|poisoned", $"{Key("concussed")}|0|Critical|" } },
    };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public void The_status_lines_follow_the_result(ActionTarget entry, BaseResult injury, string[] expected) =>
        Assert.Equal(expected, Texts(InfoLines.Status(entry, injury)));

    InfoDisplay Display()
    {
        var canvas = UiBuilder.Canvas("HUD", 5, new Vector2(1280f, 720f), 1f, _world);
        var d = canvas.GameObject.AddComponent<InfoDisplay>();
        _world.StepFrames(1, 0.02f);
        return d;
    }

    /// <summary>
    /// Keeps the pool's order, which lets the injury test read the later container as both[1].
    /// </summary>
    static List<InfoDisplayContainer> Active(InfoDisplay d) => d.containerPool.Where(c => c.GameObject.ActiveSelf).ToList();

    [Fact]
    public void An_out_of_action_entry_shows_its_damage_at_once_and_the_injury_a_second_later_in_a_second_container()
    {
        var d = Display();
        var entry = Entry(AttackResult.OutOfAction, 4);
        entry.InjuryInfo = new InjuryInfo(BaseResult.OutOfAction, 4);
        var at = new Vector3(2f, 0f, 3f);
        InfoDisplay.ShowAttackInfo(entry, at, false);
        var first = Assert.Single(Active(d));
        Assert.Equal(at, first.position);
        var line = Assert.Single(first.GetComponentsInChildren<InfoDisplayItem>());
        Assert.Equal(4, line.Line.Value);
        // 0.9 s is still before the status; ten more frames reach 1.1 s, when the damage line is
        // still held, so the status needs a container of its own.
        _world.StepFrames(45, 0.02f);
        Assert.Single(Active(d));
        _world.StepFrames(10, 0.02f);
        var both = Active(d);
        Assert.Equal(2, both.Count);
        Assert.Equal(Key("outofaction"), both[1].GetComponentInChildren<InfoDisplayItem>()!.Line.Text);
        // Pop 0.1 s, 0.05 s, hold 1.5 s, fade 0.2 s: all gone after about 1.9 s past the last line.
        _world.StepFrames(100, 0.02f);
        Assert.Empty(Active(d));
        Assert.All(d.itemPool, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_quick_entry_brings_its_status_two_seconds_later_and_holds_half_a_second()
    {
        var d = Display();
        InfoDisplay.ShowAttackInfo(Entry(AttackResult.Stunned, 1), Vector3.Zero, true);
        _world.StepFrames(40, 0.02f);   // 0.8 s: the quick line (0.5 s + 0.2 s) is gone
        Assert.Empty(Active(d));
        // 102 frames are 2.04 s, just past the two seconds at which a quick entry's status comes.
        _world.StepFrames(62, 0.02f);
        Assert.Single(Active(d));
    }

    [Fact]
    public void Lines_faster_than_they_fade_grow_the_pools_and_later_lines_reuse_the_first_free_ones()
    {
        var d = Display();
        Assert.Equal(4, d.itemPool.Count);
        // Six lines in the same frame find only four items in the pool, so two more are made; each
        // line also takes a container of its own.
        for (int i = 0; i < 6; i++) InfoDisplay.ShowInfo($"line {i}", new Vector3(i, 0f, 0f), InfoType.Neutral);
        Assert.Equal(6, d.itemPool.Count);
        Assert.Equal(6, d.containerPool.Count);
        // 3 s clears the lines, after which the lowest pool index is handed out first. Passing a
        // container to ShowInfo adds the line to it and returns the same one.
        _world.StepFrames(150, 0.02f);
        Assert.Empty(Active(d));
        var again = InfoDisplay.ShowInfo("next", Vector3.Zero, InfoType.Positive)!;
        Assert.Same(d.containerPool[0], again);
        Assert.Same(d.itemPool[0], again.GetComponentInChildren<InfoDisplayItem>());
        var stacked = InfoDisplay.ShowInfo(again, "second", Vector3.Zero, InfoType.Critical);
        Assert.Same(again, stacked);
        Assert.Equal(2, again.GetComponentsInChildren<InfoDisplayItem>().Count());
    }

    [Fact]
    public void Without_a_display_nothing_shows()
    {
        Assert.Null(InfoDisplay.ShowInfo("x", Vector3.Zero, InfoType.Neutral));
        InfoDisplay.ShowAttackInfo(Entry(AttackResult.Hit, 1), Vector3.Zero, false);
        // 1.6 s runs past the one second status delay, so the late part is also tried with no
        // display there.
        _world.StepFrames(80, 0.02f);
    }
}

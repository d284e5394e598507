/*
 * Checks how the catalogue turns JSON into lists of shapes and how one shape is picked from a
 * list. A SpaceSet looks up a junction's list by theme, going to the default shapes or along the
 * fallback chain when the theme has none, and PickShapeFromTheme then chooses by the list's rule.
 * Small JSON bodies are completed by Set, and Variant makes lists without any JSON. GameRandom
 * counts its draws, which lets the tests check how much randomness a pick uses as well as its
 * result.
 */
using System.Text.Json;
using Engine;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The built-in catalogue's space sets, theme fallbacks and shape picks.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Set adds these keys after the body it is given, so a body must not end in a comma and must
    /// bring its own "fallback", which is required too.
    /// </summary>
    const string Required = "\"outer\": [0], \"influences\": [], \"below_influences\": [], \"below_convert\": [], \"above_convert\": 0";

    static SpaceSet Set(string body)
    {
        var set = new SpaceSet();
        set.Deserialise(JsonDocument.Parse("{" + body + ", " + Required + "}").RootElement);
        return set;
    }

    [Fact]
    public void A_null_junction_entry_uses_the_default_shapes_and_an_absent_key_gives_none()
    {
        // The lists are indexed by theme. Theme 0 is null under "o" and takes a1 and a2 from "all"
        // with rule 2, CHECKERBOARD; theme 1 has its own shape, lies past the end of "rule", and
        // reads as RANDOM.
        var set = Set("""
            "fallback": [0, 0], "all": [["a1", "a2"], ["b1"]], "rule": [2],
            "o": [null, ["own"]], "e": [["e0"]]
            """);
        Assert.Equal(new[] { "a1", "a2" }, set.GetJunctionVariants(JunctionType.O, 0)!);
        Assert.Equal(VariantRule.CHECKERBOARD, set.GetJunctionVariants(JunctionType.O, 0)!.GetRule());
        Assert.Equal(new[] { "own" }, set.GetJunctionVariants(JunctionType.O, 1)!);
        Assert.Equal(VariantRule.RANDOM, set.GetJunctionVariants(JunctionType.O, 1)!.GetRule());
        Assert.Null(set.GetJunctionVariants(JunctionType.I, 0));
        Assert.Empty(set.shapes[JunctionType.I]);
    }

    [Theory]
    [InlineData(5, "two")]
    [InlineData(2, "two")]
    [InlineData(3, "zero")]
    [InlineData(9, null)]
    public void Themes_without_shapes_follow_their_fallback(int theme, string? expected)
    {
        // Theme 5 has no entry under "o" and follows fallback[5] to 2, giving "two". Theme 3 goes
        // to 0 and gives "zero", while theme 2 has its own list and never uses its fallback.
        var set = Set("""
            "fallback": [0, 0, 0, 0, 0, 2, 0, 0, 0, 9], "o": [["zero"], null, ["two"]]
            """);
        if (theme == 9)
        {
            // Theme 9 falls back to itself: the chain stops with no shapes instead of looping for ever.
            Assert.Null(set.GetJunctionVariants(JunctionType.O, theme));
            return;
        }
        Assert.Equal(expected, set.GetJunctionVariants(JunctionType.O, theme)?[0]);
    }

    [Fact]
    public void Theme_zero_without_an_entry_gives_none()
    {
        var set = Set("""
            "fallback": [0, 0], "o": [null, ["one"]]
            """);
        // Theme 0 is where the other chains end, so with a null entry and no "all" list there is
        // nowhere left to look.
        Assert.Null(set.GetJunctionVariants(JunctionType.O, 0));
        Assert.Equal("one", set.GetJunctionVariants(JunctionType.O, 1)![0]);
    }

    [Fact]
    public void A_fallback_cycle_between_two_themes_ends_with_none_and_a_log()
    {
        using var log = new LogCapture();
        // Theme 1 leads to 2 and 2 leads back to 1. Neither has shapes, so the lookup has to
        // notice the loop itself to end.
        var set = Set("""
            "fallback": [0, 2, 1], "o": [null]
            """);
        Assert.Null(set.GetJunctionVariants(JunctionType.O, 1));
        Assert.True(log.Contains("theme fallback loops back"));
    }

    /// <summary>
    /// In turn: no "fallback", an "all" that is a number instead of a list, no "above_convert", and
    /// a root that is not an object. All must surface as MapReadException, not as a JSON or lookup
    /// error.
    /// </summary>
    [Theory]
    [InlineData("""{"outer": [0], "influences": [], "below_influences": [], "below_convert": [], "above_convert": 0}""")]
    [InlineData("""{"fallback": [0], "all": 3, "outer": [0], "influences": [], "below_influences": [], "below_convert": [], "above_convert": 0}""")]
    [InlineData("""{"fallback": [0], "outer": [0], "influences": [], "below_influences": [], "below_convert": []}""")]
    [InlineData("""[1, 2]""")]
    public void A_space_set_missing_a_required_key_cannot_be_read(string json)
    {
        Assert.Throws<MapReadException>(() => new SpaceSet().Deserialise(JsonDocument.Parse(json).RootElement));
    }

    /// <summary>
    /// Shapes are named s0, s1 and so on, so a test can read the picked index from the name.
    /// </summary>
    static ThemeVariant Variant(VariantRule rule, int n)
    {
        var v = new ThemeVariant { rule = rule };
        for (int i = 0; i < n; i++) v.Add("s" + i);
        return v;
    }

    // Draws each pick makes, by rule and list size (a weighted pick draws a second time on its 10 percent).
    [Theory]
    [InlineData(VariantRule.RANDOM, 3, false, 1)]
    [InlineData(VariantRule.RANDOM, 1, false, 0)]
    [InlineData(VariantRule.CHECKERBOARD, 4, false, 0)]
    [InlineData(VariantRule.WEIGHTED, 1, false, 0)]
    [InlineData(VariantRule.RANDOM, 3, true, 0)]
    [InlineData(VariantRule.WEIGHTED, 3, true, 0)]
    public void Shape_picks_draw_by_rule(VariantRule rule, int n, bool lowEnd, int draws)
    {
        var rand = new GameRandom(5);
        // Picks share one random sequence, so a needless draw would shift the later ones. A
        // single-entry list, a checkerboard or a low-end device must leave the sequence untouched.
        new SpaceSet().PickShapeFromTheme(rand, Variant(rule, n), 3, 4, lowEnd);
        Assert.Equal(draws, rand.Draws);
    }

    [Fact]
    public void Weighted_picks_draw_once_on_a_miss_and_twice_on_a_hit()
    {
        var counts = new Dictionary<int, int>();
        var rand = new GameRandom(11);
        var set = new SpaceSet();
        var v = Variant(VariantRule.WEIGHTED, 3);
        int draws = 0;
        for (int i = 0; i < 2000; i++)
        {
            int before = rand.Draws;
            var shape = set.PickShapeFromTheme(rand, v, 0, 0)!;
            int made = rand.Draws - before;
            // The second draw chooses among the other shapes only, so s0 always means one draw.
            // Over 2000 picks that gives about 1800 for s0 and 100 for each of the others.
            Assert.Equal(shape == "s0" ? 1 : 2, made);
            draws += made;
            counts[shape[1] - '0'] = counts.GetValueOrDefault(shape[1] - '0') + 1;
        }
        // About 90 in 100 pick the first shape; the others share the rest evenly.
        Assert.InRange(counts[0], 1700, 1900);
        Assert.InRange(counts[1], 60, 140);
        Assert.InRange(counts[2], 60, 140);
    }

    /// <summary>
    /// The index follows the parity of x + y. For (-3, 2) the sum is -1, whose C# remainder by 2 is
    /// -1, yet the pick must still be index 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(-3, 2, 1)]
    public void Checkerboard_alternates_between_neighbouring_cells(int x, int y, int expected)
    {
        var shape = new SpaceSet().PickShapeFromTheme(new GameRandom(1), Variant(VariantRule.CHECKERBOARD, 2), x, y);
        Assert.Equal("s" + expected, shape);
    }

    [Fact]
    public void A_draw_that_rounds_up_to_one_picks_the_last_shape_instead_of_running_off_the_list()
    {
        // A draw of 1.0 over 3 shapes gives index 3, one past the end, and ClampedIndex brings it
        // back to 2. A draw of 0.5 gives 1.5, cut down to 1.
        Assert.Equal(2, SpaceSet.ClampedIndex(SpaceSet.RandomIndex(1.0f, 3), 3));
        Assert.Equal(2, SpaceSet.ClampedIndex(SpaceSet.WeightedIndex(1.0f, 3), 3));
        Assert.Equal(3, SpaceSet.RandomIndex(1.0f, 3));
        Assert.Equal(1, SpaceSet.RandomIndex(0.5f, 3));
    }

    [Fact]
    public void An_empty_list_picks_nothing_and_says_so()
    {
        using var log = new LogCapture();
        Assert.Null(new SpaceSet().PickShapeFromTheme(new GameRandom(1), new ThemeVariant(), 0, 0));
        Assert.True(log.Contains("empty theme"));
    }

    [Fact]
    public void The_catalogue_reads_themes_then_space_sets_and_stops_at_a_bad_set()
    {
        using var log = new LogCapture();
        var c = new SpaceSetCollection();
        c.DeserialiseThemeRules(JsonDocument.Parse("""[{"border": "yard", "ceiling": 1}, 5]""").RootElement);
        Assert.Equal("yard", c.themeRules[0].border);
        // An entry that is not an object still takes its place in the list with no border, so the
        // rules after it keep their theme numbers.
        Assert.Null(c.themeRules[1].border);
        c.Deserialise(JsonDocument.Parse("3").RootElement);
        Assert.True(log.Contains("jObject is null!"));
        Assert.Empty(c.sets);
    }

    [Fact]
    public void Groups_take_their_theme_rule_over_the_default()
    {
        // The numbers are SpaceType values: 6 is BARRICADE, 3 is WALL and 10 is LOW_WALL. The
        // top-level alt and chance form the default rule, and a null theme entry stays null.
        var g = GroupData.Deserialise(JsonDocument.Parse("""{"space": 6, "alt": 3, "chance": 10, "themes": [null, {"alt": 10, "chance": 50}]}""").RootElement, "g");
        Assert.Equal((SpaceType.BARRICADE, SpaceType.WALL, 10), (g.space, g.groupRule.alt, g.groupRule.chance));
        Assert.Null(g.themes[0]);
        Assert.Equal((SpaceType.LOW_WALL, 50), (g.themes[1]!.alt, g.themes[1]!.chance));
    }
}

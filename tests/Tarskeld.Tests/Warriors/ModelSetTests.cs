/*
 * Pins down the rules by which a model set yields a variant, a location, a tint or an icon, with
 * most cases built from small in-memory sets. The lookup tests need no world, while the tint and
 * icon tests load the catalogues through a DataWorld and read real manifest entries. Fallbacks are
 * the common thread: a lookup first tries the requested name, then "default", and gives null when
 * neither exists.
 */
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Warriors;

/// <summary>Variant-set and variant lookups, location parsing, availability by channel and tint application.</summary>
public class ModelSetTests
{
    static ModelVariant V(string name, string loc = "b,a", VariantAvailability a = VariantAvailability.Live) =>
        new() { name = name, modelLocation = loc, availability = a };

    /// <summary>
    /// Keys go into a list, not a dictionary, so a test can hold the same key twice and check which
    /// set is found.
    /// </summary>
    static ModelSet Set(params (string Key, ModelVariant[] Variants)[] sets) =>
        new() { name = "set", variantSets = sets.Select(s => new ModelVariantSet { key = s.Key, variants = s.Variants.ToList() }).ToList() };

    [Theory]
    [InlineData(new[] { "tpl", "house" }, "house")]      // only the house has a set
    [InlineData(new[] { "other", "house" }, "house")]
    [InlineData(new[] { "nope" }, "default")]             // nothing matches: the default set
    [InlineData(new string[0], "default")]
    [InlineData(new[] { "House" }, "default")]            // keys match exactly
    public void The_first_matching_key_wins_then_the_default_set(string[] keys, string expected)
    {
        // "house" appears twice on purpose: index 1 must win over index 2. For the keys "tpl",
        // "house" the first matches nothing, so the search moves on to the second and returns
        // index 1.
        var set = Set(("default", new[] { V("default") }), ("house", new[] { V("default") }), ("house", new[] { V("x") }));
        Assert.Same(set.variantSets[expected == "house" ? 1 : 0], set.FindVariantSet(keys));
    }

    [Fact]
    public void Without_a_default_set_keys_that_match_nothing_give_none()
    {
        var set = Set(("house", new[] { V("default") }));
        Assert.Null(set.FindVariantSet(new[] { "tpl" }));
        // GetModel must pass the missing set on as null instead of failing on it.
        Assert.Null(set.GetModel("default", new[] { "tpl" }));
    }

    [Theory]
    [InlineData("scar", "scar")]
    [InlineData("missing", "default")]
    [InlineData(null, "default")]
    public void A_missing_theme_falls_back_to_the_default_variant(string? theme, string expected)
    {
        // Two variants are named "default"; the "b,a" location checked below shows that the first
        // one in the list is taken.
        var set = new ModelVariantSet { variants = { V("scar"), V("default"), V("default", "other,x") } };
        var found = set.GetVariant(theme)!;
        Assert.Equal(expected, found.name);
        Assert.Equal("b,a", found.modelLocation);
        Assert.Null(new ModelVariantSet { variants = { V("scar") } }.GetVariant("missing"));
    }

    [Theory]
    [InlineData("models/items,rifle", "models/items", "rifle")]
    [InlineData("a,b,c", "a", "b")]
    [InlineData("nocomma", "", "")]
    [InlineData("", "", "")]
    [InlineData(null, "", "")]
    public void Locations_split_at_commas(string? source, string bundle, string asset)
    {
        // Only the first two pieces count, so "a,b,c" gives "a" and "b" and drops "c". Fewer than
        // two pieces, or null, gives two empty strings, not an exception.
        var where = ModelVariant.BuildBundleAsset(source);
        Assert.Equal((bundle, asset), (where.bundle, where.asset));
    }

    [Theory]
    [InlineData("prod", VariantAvailability.Beta, false)]
    [InlineData("prod", VariantAvailability.Live, true)]
    [InlineData("beta", VariantAvailability.Beta, true)]
    [InlineData("beta", VariantAvailability.Alpha, false)]
    [InlineData("alpha", VariantAvailability.Alpha, true)]
    [InlineData("alpha", VariantAvailability.Local, false)]
    [InlineData("dev", VariantAvailability.Local, true)]
    [InlineData("local", VariantAvailability.Local, true)]
    public void Availability_follows_the_release_channel(string channel, VariantAvailability availability, bool available)
    {
        using var world = new World();
        // IsAvailable takes no channel argument, so the channel has to be set before the call. The
        // rows widen step by step: beta admits Beta but not Alpha, alpha admits Alpha but not
        // Local, and dev and local admit Local.
        CurrentBundleVersion.SetChannel(channel);
        Assert.Equal(available, V("t", a: availability).IsAvailable());
    }

    [Fact]
    public void Tints_write_the_records_colours_by_part_type()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var tints = WarbandTemplate.GetTintManifest()!;
        string a = tints.entries[1].name, b = tints.entries[2].name, c = tints.entries[3].name;
        var data = new CharacterData { skinColour = a, hairColour = b, bodyColourOption1 = c, hairColourOption0 = "no such colour" };
        // Each part gets its own object and renderer, so colours written for one type can be read
        // back separately from the others.
        MeshRenderer Part(ModelTintType type)
        {
            var obj = new GameObject(type.ToString());
            var r = obj.AddComponent<MeshRenderer>();
            obj.AddComponent<ModelTint>(t => t.type = type);
            return r;
        }
        var hair = Part(ModelTintType.Hair);
        var body = Part(ModelTintType.Body);
        var item = Part(ModelTintType.Item);
        // SetTints also runs on the item part, whose first two tints are then set by SetItemTints.
        // The missing TINT2 checked at the end shows that the character's body colour c did not
        // reach the item.
        foreach (var r in new[] { hair, body, item }) ModelTint.SetTints(r.GameObject, data);
        ModelTint.SetItemTints(item.GameObject, "", b);

        Color Of(string n) => tints.GetEntry<ModelTintColour>(n)!.colour;
        Assert.Equal(Of(b), hair.Material.GetColor(ModelTint.TINT0));              // hair colour, not skin
        Assert.False(hair.Material.HasColor(ModelTint.TINT1));                      // an unknown name changes nothing
        Assert.Equal(Of(a), body.Material.GetColor(ModelTint.TINT0));
        // The option number is one below the tint slot: bodyColourOption1 lands in TINT2, and the
        // unset option 0 leaves TINT1 to the default colour.
        Assert.Equal(Of(c), body.Material.GetColor(ModelTint.TINT2));
        Assert.Equal(Of("_default"), body.Material.GetColor(ModelTint.TINT1));     // empty means "_default"
        Assert.Equal(Of("_default"), item.Material.GetColor(ModelTint.TINT0));
        Assert.Equal(Of(b), item.Material.GetColor(ModelTint.TINT1));
        Assert.False(item.Material.HasColor(ModelTint.TINT2));
    }

    [Fact]
    public void Icons_load_for_an_entry_and_an_unusable_location_calls_back_with_none()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var calls = new List<BundledSprite?>();
        // The list collects each callback across the loads below, so its count tells "called with
        // null" apart from "not called".
        w.Run(ModelSet.LoadIcon(calls.Add, "brakkan_rifle", null));
        Assert.Equal("images/rifle", Assert.Single(calls)!.sprite);
        w.Run(ModelSet.LoadIcon(calls.Add, "no_such_item", null));
        Assert.Single(calls);                                         // a missing entry: no call at all
        w.Run(ModelSet.LoadIcon(calls.Add, ModelVariant.BuildBundleAsset("nocomma")));
        // A location that was given but cannot be used still answers, with null, so a caller
        // waiting for the icon hears back.
        Assert.Null(calls[1]);
        w.Run(ModelSet.LoadIcon(calls.Add, (BundleAsset?)null));
        // A null location makes no call, so the count stays at two: the rifle icon and the null.
        Assert.Equal(2, calls.Count);
        // Passing no callback must be tolerated; the check is simply that the routine runs without
        // throwing.
        w.Run(ModelSet.LoadIcon(null, ModelVariant.BuildBundleAsset("icons/items,blade")));
    }
}

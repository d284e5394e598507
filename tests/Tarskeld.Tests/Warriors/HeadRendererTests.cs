/*
 * Checks which meshes HeadRenderer puts into a warrior's portrait, in which group they land and
 * what happens to the portrait before it. Tests build a CharacterData, Portrait plays AddHeadData
 * through the DataWorld, and the names left under headGroup are compared in order. The DataWorld
 * belongs to the test instance and is disposed after it, so it must exist before a renderer is
 * asked for.
 */
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Warriors;

/// <summary>Portrait heads: face and hair, or face and open helmet, or the closed helmet alone, in the head shape's group, on the "Portrait" layer.</summary>
public class HeadRendererTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The house key is the template name up to its first underscore, so "lowvaults_leader" gives
    /// "lowvaults". The template must fill the head slot, because the helmet name overwrites that
    /// item and an empty slot would throw here.
    /// </summary>
    CharacterData Fighter(string template, string helmet)
    {
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate(template), WarbandTypeExtensions.FromString(template.Split('_')[0]));
        data.items.GetSlotItem(ItemSlot.Head)!.name = helmet;
        data.hairTheme = "hair_mohawk";
        return data;
    }

    /// <summary>
    /// Reads headGroup only after the routine has run, since the head's shape decides the group.
    /// Destroyed children are filtered out so that a replaced head does not count.
    /// </summary>
    string[] Portrait(HeadRenderer r, CharacterData data)
    {
        _w.Run(r.AddHeadData(data));
        _w.World.StepFrames(1);
        return r.headGroup!.Transform.Children.Where(c => !c.IsDestroyed).Select(c => c.GameObject.Name).ToArray();
    }

    [Theory]
    [InlineData("", new[] { "head_plain", "hair_mohawk" })]
    [InlineData("lowvaults_brand", new[] { "head_plain", "helm_open" })]
    [InlineData("brakkan_brand", new[] { "helm_closed" })]
    [InlineData("no_such_helmet", new[] { "head_plain" })]   // a head item without a model set: no hair either
    public void The_portrait_shows_what_the_head_wears(string helmet, string[] parts)
    {
        var r = HeadRenderer.Ensure();
        var data = Fighter("lowvaults_leader", helmet);
        data.headTheme = "head_plain";
        Assert.Equal(parts, Portrait(r, data));
        Assert.All(r.headGroup!.GetComponentsInChildren<MeshRenderer>(), m =>
        {
            Assert.True(m.Enabled);
            Assert.Equal(PortraitLayer.Name, LayerMask.LayerToName(m.GameObject.Layer));
        });
        Assert.True(r.renderCamera!.SeesLayer(PortraitLayer.Index));
        // Equality with the single layer bit means the camera draws the portrait layer and nothing
        // else.
        Assert.Equal(1 << PortraitLayer.Index, r.renderCamera.CullingMask);
    }

    [Fact]
    public void Heads_go_to_their_shapes_group_and_a_new_portrait_replaces_the_old()
    {
        var r = HeadRenderer.Ensure();
        var synth = Fighter("pellast_ganger", "");
        Portrait(r, synth);
        Assert.Equal("synth", r.headGroup!.Name);
        var skin = WarbandTemplate.GetTintManifest()!.GetEntry<ModelTintColour>(synth.skinColour)!.colour;
        Assert.Equal(skin, r.headGroup.GetComponentsInChildren<MeshRenderer>().First(m => m.GameObject.Name == "skull").Material.GetColor(ModelTint.TINT0));

        // With no themes or items set, the expected parts come from the renderer's fallbacks.
        var nobody = new CharacterData { warband = WarbandType.Lowvaults };
        Assert.Equal(new[] { "head_plain", "hair_crop" }, Portrait(r, nobody));
        Assert.Equal(HeadRenderer.DefaultGroup, r.headGroup!.Name);
        // The new head went to another group, so clearing only the target group would leave the
        // synth head standing.
        Assert.DoesNotContain(r.GetGroup("synth")!.Transform.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void The_first_renderer_is_the_instance_and_a_second_stays_a_plain_object()
    {
        var first = HeadRenderer.Ensure();
        var second = HeadRenderer.Build().GetComponent<HeadRenderer>();
        Assert.Same(first, HeadRenderer.Instance);
        Assert.NotSame(first, second);
        Assert.Same(first, HeadRenderer.Ensure());
    }

    [Fact]
    public void An_unusable_hair_location_leaves_the_portrait_without_hair()
    {
        var hair = Equipment.GetModelSetManifest()!.GetEntry<ModelSet>("hair")!;
        // Without a comma the location parses to an empty bundle and asset, so the hair is skipped
        // while the head still appears.
        foreach (var v in hair.variantSets.SelectMany(s => s.variants)) v.modelLocation = "nocomma";
        Assert.Equal(new[] { "head_plain" }, Portrait(HeadRenderer.Ensure(), new CharacterData { warband = WarbandType.Veyla }));
    }
}

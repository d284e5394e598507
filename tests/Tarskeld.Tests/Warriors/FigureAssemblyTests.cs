/*
 * Builds fighters from generated records and checks the resulting WarriorFigure. Fighter makes the
 * record and lets a test change its equipment, Put fills a slot, and Build runs the FigureBuilder
 * coroutine to its end and returns what its callback received. Later tests call FigureAssembly
 * directly to remove and reload items, or break the catalogue first to see what a failed load
 * leaves behind. The catalogues are reached through static members, so a change to them must come
 * before Build.
 */
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Warriors;

/// <summary>Fighters assembled headless from the content pack: rig by armour, head, hair, helmets, weapons by slot, hidden until shown, tinted.</summary>
public class FigureAssemblyTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The warband type comes from the template name up to the first underscore, so
    /// "lowvaults_leader" gives "lowvaults"; a template named otherwise would not resolve. The
    /// equip action runs after generation and therefore overrides the items the template gave.
    /// </summary>
    CharacterData Fighter(string template, Action<EquipmentData>? equip = null)
    {
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate(template), WarbandTypeExtensions.FromString(template.Split('_')[0]));
        equip?.Invoke(data.items);
        return data;
    }

    /// <summary>
    /// Overwrites the slot's existing entry, which must be present. An empty name leaves the slot
    /// without an item, and the theme is reset along with it so that none carries over from the
    /// template.
    /// </summary>
    static void Put(EquipmentData items, ItemSlot slot, string name, string theme = "")
    {
        var entry = items.GetSlotItem(slot)!;
        entry.name = name;
        entry.theme = theme;
    }

    /// <summary>
    /// A null figure is a valid outcome, so a separate flag proves that the callback ran; without
    /// it a loader that never reported would look like one that found no rig.
    /// </summary>
    WarriorFigure? Build(CharacterData data)
    {
        var parent = new GameObject("Fighter");
        WarriorFigure? figure = null;
        bool done = false;
        _w.Run(FigureBuilder.Load(data, parent, f => { figure = f; done = true; }));
        Assert.True(done);
        return figure;
    }

    /// <summary>
    /// Names the first model hanging under a mount point, or gives null when the point is missing
    /// or has no children.
    /// </summary>
    static string? NameUnder(GameObject? point) => point?.Transform.ChildCount > 0 ? point.Transform.GetChild(0).GameObject.Name : null;

    [Theory]
    [InlineData("", "rig_unarmoured")]
    [InlineData("lowvaults_mesh", "rig_mesh")]
    [InlineData("flak_vest", "rig_flak")]
    [InlineData("common_hazsuit", "rig_haz")]
    public void The_rig_follows_the_armour(string armour, string rig)
    {
        var f = Build(Fighter("lowvaults_ganger", e => Put(e, ItemSlot.Armour, armour)))!;
        Assert.Equal(rig, f.GameObject.Name);
        Assert.NotNull(f.GetComponent<AnimatedCharacter>());
        Assert.NotNull(f.anim!.Controller);
        Assert.Equal("head", f.headJoint!.Name);
    }

    [Theory]
    [InlineData("", true, true)]                    // no head item: head and hair
    [InlineData("lowvaults_brand", true, false)]    // open helmet: head and helmet
    [InlineData("brakkan_brand", false, false)]     // closed helmet: the helmet alone
    public void A_closed_helmet_hides_the_face_and_any_head_item_the_hair(string helmet, bool head, bool hair)
    {
        var data = Fighter("lowvaults_leader", e => Put(e, ItemSlot.Head, helmet));
        // The hair is fixed here so that its name can be checked. It is loaded even under a helmet
        // and only switched off, which is why hairObject is expected in each row.
        data.hairTheme = "hair_long";
        var f = Build(data)!;
        Assert.Equal(head, f.headObject!.ActiveSelf);
        Assert.Equal("hair_long", f.hairObject!.Name);
        Assert.Equal(hair, f.hairObject.ActiveSelf);
        Assert.Same(f.headJoint, f.hairObject.Transform.Parent!.GameObject);
        // The helmet model hangs under the headItem mount, which stays empty when no head item is
        // worn.
        Assert.Equal(helmet == "" ? null : helmet == "brakkan_brand" ? "helm_closed" : "helm_open", NameUnder(f.headItem));
    }

    [Fact]
    public void Weapons_hang_by_slot_and_two_handed_ones_in_the_right_hand()
    {
        var f = Build(Fighter("lowvaults_ganger", e =>
        {
            Put(e, ItemSlot.Primary, "lowvaults_blade");
            Put(e, ItemSlot.Secondary, "lowvaults_rifle");
        }))!;
        Assert.Equal("blade", f.itemVisuals[1]!.Name);
        Assert.Same(f.rightItem, f.itemVisuals[1]!.Transform.Parent!.GameObject);
        // The two-handed rifle of the secondary slot hangs under the right hand but is recorded as the secondary model.
        Assert.Equal("rifle", f.itemVisuals[2]!.Name);
        // The parent is the hand the model hangs in, while the index into itemVisuals is the slot
        // it came from; the two must not be confused when changing either.
        Assert.Same(f.rightItem, f.itemVisuals[2]!.Transform.Parent!.GameObject);
        Assert.False(f.itemVisuals[2]!.ActiveSelf);  // hidden beside the active blade
        Assert.Null(f.leftTarget);                   // a blade has no grip
    }

    [Fact]
    public void A_two_handed_primary_puts_the_left_hand_on_its_grip_and_hides_the_pistol()
    {
        var f = Build(Fighter("lowvaults_leader", e =>
        {
            Put(e, ItemSlot.Primary, "lowvaults_rifle");
            Put(e, ItemSlot.Secondary, "lowvaults_pistol");
        }))!;
        // A one-handed secondary hangs in the left hand, which the rifle's grip also claims, so
        // the pistol is hidden while the rifle is active.
        Assert.Same(f.leftItem, f.itemVisuals[2]!.Transform.Parent!.GameObject);
        Assert.False(f.itemVisuals[2]!.ActiveSelf);
        Assert.True(f.itemVisuals[1]!.ActiveSelf);
        // The left hand's target is the grip of the primary weapon itself, so it follows that
        // model.
        Assert.Same(f.itemVisuals[1]!.GetComponent<WeaponVisual>()!.grip, f.leftTarget);
    }

    [Fact]
    public void Pieces_start_hidden_and_show_together_and_a_body_tint_skips_the_head()
    {
        var data = Fighter("veyla_leader");
        var f = Build(data)!;
        // Inactive objects are included, because a hidden helmet, head or weapon would otherwise
        // escape the check.
        var renderers = f.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Assert.All passes on an empty array, so this count makes sure there are pieces to check.
        Assert.True(renderers.Length > 20);
        Assert.All(renderers, r => Assert.False(r.Enabled));
        f.SetVisible(true);
        Assert.All(renderers, r => Assert.True(r.Enabled));

        var body = WarbandTemplate.GetTintManifest()!.GetEntry<ModelTintColour>(data.bodyColourOption1)!.colour;
        var torso = f.rig!.Parts.First(p => p.GameObject.Name == "torso").Renderer!.Material;
        Assert.Equal(body, torso.GetColor(ModelTint.TINT2));
        // The torso part is marked with tint slot 2, the one the body colour goes to; -1 is what
        // the read gives if the property was never set.
        Assert.Equal(2f, torso.GetFloat(FigurePrefab.TintSlotProperty, -1f));
        var skull = f.headObject!.GetComponentsInChildren<MeshRenderer>(true).First(r => r.GameObject.Name == "skull").Material;
        var skin = WarbandTemplate.GetTintManifest()!.GetEntry<ModelTintColour>(data.skinColour)!.colour;
        Assert.Equal(skin, skull.GetColor(ModelTint.TINT0));
        // The skull takes the skin colour in slot 0 and must not pick up the body colour in slot
        // 2.
        Assert.NotEqual(body, skull.GetColor(ModelTint.TINT2));
    }

    [Fact]
    public void A_creature_gets_its_rig_only()
    {
        // A hound gets no head, hair or weapon visuals, so code that handles figures must accept
        // null there.
        var f = Build(Fighter("ossreth_hound"))!;
        Assert.Equal("creature_hound", f.GameObject.Name);
        Assert.Null(f.headObject);
        Assert.Null(f.itemVisuals[1]);
    }

    [Fact]
    public void Removing_items_shows_head_and_hair_again_and_the_items_reload()
    {
        var data = Fighter("brakkan_leader");
        var f = Build(data)!;
        // The leader's own helmet is closed, so the head starts hidden; this gives RemoveItems
        // something to undo.
        Assert.False(f.headObject!.ActiveSelf);
        FigureAssembly.RemoveItems(f);
        // The removed models are counted only after a frame has passed.
        _w.World.StepFrames(1);
        Assert.True(f.headObject.ActiveSelf && f.hairObject!.ActiveSelf);
        Assert.Equal(0, f.headItem!.Transform.ChildCount);
        // Loading the items again brings back the helmet and, with it, the hidden head.
        _w.Run(FigureAssembly.LoadItemModels(f, data));
        Assert.Equal(1, f.headItem.Transform.ChildCount);
        Assert.False(f.headObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_model_set_catalogue_no_rig_is_made()
    {
        // The manifest is cleared before Build, and the loader must still finish and report null
        // instead of throwing.
        Equipment.SetModelSetManifest(null);
        Assert.Null(Build(Fighter("lowvaults_ganger")));
    }

    [Fact]
    public void A_head_that_cannot_be_requested_leaves_the_model_without_hair_and_weapons()
    {
        using var log = new LogCapture();
        // The text after the comma is the asset name, here empty. Each variant of the head set is
        // changed, so whichever one is picked for the fighter fails to load.
        foreach (var v in Equipment.GetModelSetManifest()!.GetEntry<ModelSet>("head")!.variantSets.SelectMany(s => s.variants)) v.modelLocation = "models/heads,";
        var f = Build(Fighter("lowvaults_leader"))!;
        Assert.Null(f.headObject);
        Assert.Null(f.hairObject);
        // The head comes before hair and weapons in the assembly, so its failure ends the work
        // there; the rig and its empty mounts remain.
        Assert.Null(f.itemVisuals[1]);
        Assert.Equal(0, f.headItem!.Transform.ChildCount);
        Assert.Contains(log.Errors, e => e.Contains("trying to load empty asset name from models/heads"));
    }

    [Fact]
    public void A_skinned_piece_binds_the_bones_its_parent_has_and_skips_the_others()
    {
        var f = Build(Fighter("lowvaults_ganger"))!;
        // The rig has no "tail" bone, so four requested names yield three bound bones in the order
        // they were listed.
        var piece = new GameObject("cloak", f.Transform).AddComponent<SkinnedWeaponVisual>(s => s.bones = new() { "chest", "tail", "hand_l", "spine" });
        piece.UpdateBoneLists();
        Assert.Equal(new[] { "chest", "hand_l", "spine" }, piece.boundBones.Select(b => b.GameObject.Name));
        // Hiding the weapons leaves a skinned piece as it is.
        f.itemVisuals[1] = piece.GameObject;
        // Placed in the primary slot, the skinned piece is covered by the call that hides weapons,
        // yet it has to stay active.
        f.SetItemVisibility(false, true);
        Assert.True(piece.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_template_with_empty_fields_still_builds_and_an_unknown_tint_is_left_out()
    {
        // Explicit nulls overwrite the defaults that absent fields would keep, so this is the
        // harder case for the loader. "Sparkle" names no known tint.
        const string json = """
            {"$type": "FigurePrefab", "name": "odd", "tint": "Sparkle", "tintSlots": null,
             "weapon": {"meleeAnimations": null, "rangedAnimations": null, "grip": null, "layer": null},
             "model": {"name": "odd", "skeleton": "prop", "parts": [{"name": "p", "joint": "root", "shape": 0, "colour": "main"}]}}
            """;
        var prefab = System.Text.Json.JsonSerializer.Deserialize<FigurePrefab>(json, ZR.Util.GameJson.Options)!;
        var obj = prefab.Instantiate()!;
        // The unknown tint leads to no ModelTint component at all, not to one with a default
        // colour.
        Assert.Null(obj.GetComponent<ModelTint>());
        var weapon = obj.GetComponent<WeaponVisual>()!;
        // The null animation list must read as empty, and with nothing to choose from the attack
        // animation is an empty string, not null.
        Assert.Empty(weapon.meleeAnimations);
        Assert.Equal("", weapon.GetAttackAnimation());
        Assert.Null(weapon.grip);
    }
}

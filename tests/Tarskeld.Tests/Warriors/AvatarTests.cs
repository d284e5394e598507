/*
 * Exercises the Avatar component through its life in a menu: a record is bound with Init, its
 * model is loaded by a coroutine, and the figure then reacts to state, items, colours, drags and
 * taps. Slot builds the object an Avatar needs, Leader a record to bind, and Pointer the input
 * events. Loading is asynchronous, so tests either run the coroutine to its end through the
 * DataWorld or step frames before they look at models. The last test covers ItemAvatar, the
 * simpler preview used by the shop.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Warriors;

/// <summary>Menu figures: binding, loading, injury poses, pets, dragging, taps, and the shop's item preview.</summary>
public class AvatarTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own world
    /// and catalogues, and Dispose releases them.
    /// </summary>
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Avatar goes on last, after the pet child, collider and AvatarRotate exist; the tests reach
    /// the latter two through its collider and rotate members.
    /// </summary>
    Avatar Slot()
    {
        var obj = new GameObject(_w.World, "Slot") { Tag = Avatar.AvatarTag };
        new GameObject(_w.World, Avatar.PetChild, obj.Transform);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<AvatarRotate>();
        return obj.AddComponent<Avatar>();
    }

    CharacterData Leader() =>
        WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandType.Lowvaults);

    PointerEventData Pointer(float x, float y) => new(UiSystem.Of(_w.World).Events) { Position = new Vector2(x, y) };

    [Theory]
    [InlineData(0, AvatarState.Normal)]
    [InlineData(1, AvatarState.Wounded)]
    [InlineData(2, AvatarState.Wounded)]
    [InlineData(3, AvatarState.Injured)]
    [InlineData(4, AvatarState.Injured)]
    [InlineData(5, AvatarState.Dead)]
    [InlineData(6, AvatarState.Dead)]
    [InlineData(7, AvatarState.Injured)]    // out of range: unchanged
    [InlineData(-1, AvatarState.Injured)]
    public void Injury_levels_map_to_poses(int level, AvatarState expected)
    {
        var a = Slot();
        // Starting from Injured lets the rows for 7 and -1 show that a level outside 0 to 6 leaves
        // the state alone.
        a.state = AvatarState.Injured;
        a.SetState(level);
        Assert.Equal(expected, a.state);
    }

    [Fact]
    public void Binding_clears_first_and_only_the_record_itself_is_contained()
    {
        var a = Slot();
        var data = Leader();
        a.Init(data, null);
        Assert.True(a.collider!.Enabled);
        Assert.True(a.Contains(data));
        // The round trip through JSON gives a second record with the same content, so the refusal
        // shows that Contains compares identity, not values.
        Assert.False(a.Contains(RecordJson.Parse<CharacterData>(RecordJson.Write(data))));
        a.Clear();
        Assert.False(a.collider.Enabled);
        Assert.Null(a.GetData());
    }

    [Theory]
    [InlineData(AvatarState.Normal, "Idle", true)]
    [InlineData(AvatarState.Wounded, "Wounded", false)]
    [InlineData(AvatarState.Injured, "Injured", false)]
    [InlineData(AvatarState.Dead, "Dead", false)]
    public void A_loaded_figure_is_posed_by_its_state_and_shown(AvatarState pose, string animatorState, bool armed)
    {
        var a = Slot();
        a.Init(Leader(), null);
        // The pose is chosen before loading, since the loaded figure takes its animation from the
        // state.
        a.state = pose;
        _w.Run(a.LoadModel(visible: true));
        // Thirty frames at 1/60 give the animator half a second to settle in the expected state.
        _w.World.StepFrames(30, 1f / 60f);
        Assert.True(a.loaded);
        Assert.Same(a.model, a.anim!.GameObject);
        Assert.Equal(animatorState, a.anim.anim!.GetCurrentAnimatorStateInfo(0).Name);
        // Index 1 holds the primary weapon's model, which is active only in the Normal pose.
        Assert.Equal(armed, a.anim.itemVisuals[1]!.ActiveSelf);
        Assert.All(a.model!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_pet_stands_at_its_offset_stays_when_unchanged_and_goes_with_the_pet_item()
    {
        var a = Slot();
        var data = Leader();
        data.items.GetPetItem(0)!.name = "lowvaults_hound_pet";
        a.Init(data, null);
        _w.Run(a.LoadModel(visible: true));
        var pet = a.pet!;
        Assert.Equal("lowvaults_hound_pet", pet.Name);
        Assert.Equal(((PetItemData)Equipment.GetItemManifest()!.GetEntry<ItemData>("lowvaults_hound_pet")!).avatarOffset, a.FindChildByName(Avatar.PetChild)!.Transform.LocalPosition);
        // The pet's name is unchanged, so the same object must survive the call; reloading it
        // would fail the identity check.
        _w.Run(a.LoadPet(data));
        Assert.Same(pet, a.pet);
        // An empty name means no pet, and the next LoadPet removes the one standing there.
        data.items.GetPetItem(0)!.name = "";
        _w.Run(a.LoadPet(data));
        Assert.Null(a.pet);
    }

    [Fact]
    public void Dragging_turns_the_figure_and_a_release_is_a_click_even_without_drag()
    {
        var a = Slot();
        int clicks = 0;
        a.rotate!.onClick = () => clicks++;
        a.rotate.OnPointerDown(Pointer(100, 50));
        a.rotate.OnDrag(Pointer(130, 50));
        a.rotate.OnPointerUp(Pointer(130, 50));
        // Moving 30 units to the right turns the figure by -30 degrees, one degree per unit
        // against the drag.
        Assert.Equal(-30f, Yaw(a), 2);
        a.AllowDrag = false;
        a.rotate.OnPointerDown(Pointer(0, 0));
        a.rotate.OnDrag(Pointer(60, 0));
        a.rotate.OnPointerUp(Pointer(60, 0));
        // With dragging off, 60 more units leave the yaw at -30, yet the release still counts,
        // which makes two clicks for two releases.
        Assert.Equal(-30f, Yaw(a), 2);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_figure_turns_about_the_vertical_to_face_its_target()
    {
        var a = Slot();
        a.Transform.Position = new Vector3(1f, 0f, 1f);
        a.target = new GameObject(_w.World, "Look").Transform;
        // The target lies 4 units behind on Z and 5 higher. The height must be ignored, so
        // Forward.Y stays 0, and the yaw may come out as 180 or -180, hence the absolute value.
        a.target.Position = new Vector3(1f, 5f, -3f);
        a.UpdateLook();
        Assert.Equal(180f, MathF.Abs(Yaw(a)), 2);
        Assert.Equal(0f, a.Transform.Forward.Y, 4);
    }

    /// <summary>
    /// Takes the heading from the forward vector's X and Z: (0, 0, 1) gives 0 degrees and (1, 0, 0)
    /// gives 90.
    /// </summary>
    static float Yaw(Avatar a)
    {
        var f = a.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_tap_reports_the_record_only_once_the_figure_is_loaded()
    {
        var a = Slot();
        var data = Leader();
        CharacterData? tapped = null;
        a.selectedAction = d => tapped = d;
        a.Init(data, null);
        _w.Run(a.LoadModel(true));
        // A second load has begun (its first step) but not ended: no tap goes through.
        var reload = a.LoadModel(true);
        // Coroutine bodies run only when advanced, so this one step is what puts the figure back
        // into its loading state.
        Assert.True(reload.MoveNext());
        a.OnPointerUp(Pointer(0, 0));
        Assert.Null(tapped);
        _w.Run(Rest(reload));
        a.OnPointerUp(Pointer(0, 0));
        Assert.Same(data, tapped);
    }

    /// <summary>
    /// Hands on a coroutine that was already advanced by hand. Its current value is yielded first,
    /// because otherwise whatever the first step waits for would be skipped.
    /// </summary>
    static System.Collections.IEnumerator Rest(System.Collections.IEnumerator started)
    {
        yield return started.Current;
        while (started.MoveNext()) yield return started.Current;
    }

    [Fact]
    public void Changing_items_reloads_them_and_colours_follow_the_record()
    {
        var a = Slot();
        var data = Leader();
        a.Init(data, null);
        _w.Run(a.LoadModel(true));
        data.items.GetSlotItem(ItemSlot.Primary)!.name = "lowvaults_longshot";
        a.UpdateItems();
        // UpdateItems returns before the new model is in place, so frames must pass before the
        // visual is read.
        _w.World.StepFrames(10);
        Assert.Equal("longshot", a.anim!.itemVisuals[1]!.Name);
        Assert.True(a.anim.itemVisuals[1]!.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!.Enabled);
        data.bodyColourOption1 = "plum";
        a.UpdateColour(data);
        var torso = a.anim.rig!.Parts.First(p => p.GameObject.Name == "torso").Renderer!.Material;
        Assert.Equal(WarbandTemplate.GetTintManifest()!.GetEntry<ModelTintColour>("plum")!.colour, torso.GetColor(ModelTint.TINT2));
    }

    [Fact]
    public void The_shop_preview_shows_an_items_shop_model()
    {
        var preview = new GameObject(_w.World, "Preview").AddComponent<ItemAvatar>();
        preview.Init("brakkan_rifle");
        _w.World.StepFrames(5);
        Assert.Equal("rifle", preview.model!.Name);
        Assert.Same(preview.Transform, preview.model.Transform.Parent);
        // An unknown name must also take away the rifle shown before, not just fail to load.
        preview.Init("no_such_item");
        _w.World.StepFrames(5);
        Assert.Null(preview.model);
    }
}

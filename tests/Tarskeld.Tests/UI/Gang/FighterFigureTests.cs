/*
 * Checks the avatar shown by WarriorPanel: that it loads, is posed, turns under a drag, follows
 * paging and record changes, and shows tints. Screen builds a gang of generated leaders in a world
 * with catalogues, hands it to the panel, and returns both; a test then calls LoadAvatar and steps
 * frames through Loaded before reading the figure. Drags are sent straight to the FigureDragArea
 * as pointer events, and turns are measured by comparing Yaw before and after with Turn.
 */
using System.Numerics;
using Engine;
using ZR.Network;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The fighter screen's figure: the shown fighter, posed and turned by dragging over its area, following
/// paging and the loadout's changes.</summary>
public sealed class FighterFigureTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so the gangs and panels
    /// of one case live in a world of their own, which Dispose ends.
    /// </summary>
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    (WarriorPanel screen, Gang gang) Screen(params Action<Ganger>[] fighters)
    {
        var gang = new Gang { id = 1, faction = WarbandType.Lowvaults };
        int id = 0;
        // Each callback stands for one fighter and edits it after it has its id, so the number of
        // callbacks sets the gang's size. Passing none leaves no characters[0] to show.
        foreach (var change in fighters)
        {
            var f = gang.AddCharacter(WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandType.Lowvaults));
            f.id = ++id;
            change(f);
        }
        GameApi.ActiveGang = gang;
        WarriorPanel.Build();
        var screen = GameObject.FindObjectOfType<WarriorPanel>()!;
        // The panel's list and shown fighter are filled by hand after Build; LoadAvatar and
        // NextCharacter work from these.
        screen.availableCharacters.AddRange(gang.characters);
        screen.ganger = gang.characters[0];
        return (screen, gang);
    }

    void Loaded(Avatar figure)
    {
        // Loading is spread over frames, so the world is stepped until the figure reports it is
        // done. The limit of 600 frames turns a load that never ends into a failed assertion
        // rather than a hang.
        for (int i = 0; i < 600 && !figure.loaded; i++) _w.World.StepFrames(1);
        Assert.True(figure.loaded, "the figure never loaded");
    }

    /// <summary>
    /// The height stays at 300, so two pointers differ in x alone and a drag between them is purely
    /// horizontal.
    /// </summary>
    PointerEventData Pointer(float x) => new(UiSystem.Of(_w.World).Events) { Position = new Vector2(x, 300f) };

    /// <summary>
    /// Heading in degrees around the vertical axis: forward along +Z gives 0, along +X gives 90.
    /// </summary>
    static float Yaw(Avatar a) => MathF.Atan2(a.Transform.Forward.X, a.Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Signed shortest turn in degrees, from -180 up to but not including 180, so that crossing the
    /// half turn does not spoil a comparison. From 170 to -170: -340 + 540 = 200, less 180 is 20,
    /// not -340.
    /// </summary>
    static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void The_shown_fighter_stands_on_the_figure_and_a_drag_over_its_area_turns_it()
    {
        var (screen, gang) = Screen(_ => { }, _ => { });
        screen.LoadAvatar();
        var figure = screen.currentAvatar!;
        Loaded(figure);
        Assert.True(figure.Contains(gang.characters[0].data));
        Assert.NotNull(figure.anim);
        Assert.True(figure.rotate!.allowDrag);
        Assert.Equal(WarriorPanel.FigureSpot, figure.Transform.Position);

        var area = GameObject.Find("FigureArea")!.GetComponent<FigureDragArea>()!;
        float before = Yaw(figure);
        // Two steps of 15 to the right must add up: 400 to 430 gives a turn of -30, one degree for
        // each unit and against the drag's sign.
        area.OnPointerDown(Pointer(400f));
        area.OnDrag(Pointer(415f));
        area.OnDrag(Pointer(430f));
        area.OnPointerUp(Pointer(430f));
        Assert.Equal(-30f, Turn(before, Yaw(figure)), 1);

        // paging puts the next fighter on the figure, facing the camera again
        screen.NextCharacter();
        Loaded(figure);
        Assert.True(figure.Contains(gang.characters[1].data));
        // The yaw is compared with the one taken before the drag, so zero means the 30 degrees
        // were undone by paging and not carried over to the next fighter.
        Assert.Equal(0f, Turn(before, Yaw(figure)), 1);
    }

    /// <summary>
    /// The rows cover unhurt, injured and dead. The dead row has injury 0, so its pose must come
    /// from the dead flag.
    /// </summary>
    [Theory]
    [InlineData(false, 0, AvatarState.Normal)]
    [InlineData(false, 2, AvatarState.Wounded)]
    [InlineData(true, 0, AvatarState.Dead)]
    public void A_fighter_is_posed_by_its_state_and_a_dead_one_lies_aside_and_does_not_turn(bool dead, int injury, AvatarState pose)
    {
        var (screen, _) = Screen(f => { f.dead = dead; f.injury = injury; });
        screen.LoadAvatar();
        var figure = screen.currentAvatar!;
        Loaded(figure);
        Assert.Equal(pose, figure.state);
        Assert.Equal(!dead, figure.rotate!.allowDrag);
        Assert.Equal(dead ? WarriorPanel.DeadOffset : Vector3.Zero, figure.model!.Transform.LocalPosition);
        // The starting yaw is read after the pose is applied, so the check measures the drag
        // alone, whatever way a dead figure is laid.
        float before = Yaw(figure);
        var area = GameObject.Find("FigureArea")!.GetComponent<FigureDragArea>()!;
        area.OnPointerDown(Pointer(400f));
        area.OnDrag(Pointer(450f));
        // The same 50 units turn a living fighter by -50 and a dead one by nothing.
        Assert.Equal(dead ? 0f : -50f, Turn(before, Yaw(figure)), 1);
    }

    [Fact]
    public void A_changed_record_is_loaded_again_and_an_item_change_dresses_the_figure()
    {
        var (screen, gang) = Screen(_ => { });
        screen.LoadAvatar();
        var figure = screen.currentAvatar!;
        Loaded(figure);
        var fighter = gang.characters[0];
        // The test relies on the generated leader carrying a primary weapon, so this is asserted
        // first; otherwise an empty hand later would prove nothing.
        var weapon = fighter.data!.items.GetSlotItem(ItemSlot.Primary)!;
        Assert.True(weapon.Valid);
        Assert.NotNull(figure.anim!.itemVisuals[1]);

        // the weapon taken off: the figure's hand empties
        fighter.data.items.SetSlotItem(ItemSlot.Primary, new ShopItemData());
        screen.RefreshAvatar(new LoadoutSlot(ItemSlot.Primary));
        _w.World.StepFrames(30);
        Assert.Null(figure.anim!.itemVisuals[1]);

        // a reply that replaced the record: the figure binds the new one
        var copy = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandType.Lowvaults);
        // The Ganger stays the same object and the slot passed to RefreshAvatar is the same as
        // before; what differs is the record behind it, which the figure has to notice.
        fighter.data = copy;
        screen.RefreshAvatar(new LoadoutSlot(ItemSlot.Primary));
        Loaded(figure);
        Assert.True(figure.Contains(copy));
    }

    /// <summary>
    /// Reads the colour from the material in use, so it tells what is drawn and not what the record
    /// says. First throws if the rig has no part named torso.
    /// </summary>
    static Engine.Rendering.Color Torso(Avatar a) =>
        a.anim!.rig!.Parts.First(p => p.GameObject.Name == "torso").Renderer!.Material.GetColor(ModelTint.TINT2);

    [Fact]
    public void A_picked_tint_shows_on_the_figure_and_leaving_the_swatches_puts_the_own_colour_back()
    {
        EnglishTexts.Load();
        Scheduler.Init();
        var (screen, gang) = Screen(_ => { });
        screen.LoadAvatar();
        var figure = screen.currentAvatar!;
        Loaded(figure);
        // Both the drawn colour and the recorded tint are kept before customising starts: one
        // proves the preview is taken back, the other that the record was never touched by it.
        var own = Torso(figure);
        var ownTint = gang.characters[0].data!.bodyColourOption1;
        screen.EnterState(InfoState.Customise);
        var looks = screen.customisePanel!;
        looks.SelectGroup(CustomiseGroup.Body);
        looks.OpenSwatchPanel(0);
        var manifest = WarbandTemplate.GetTintManifest()!;
        // The offered tints are cut to the number of swatches the panel has, because a position in
        // this list is used below as the swatch's index.
        var offered = FighterColours.Swatches(manifest.entries.OfType<ModelTintColour>(), ColourIndex.Body0).Take(looks.swatches.Count).ToList();
        // A tint of the fighter's own colour would make the preview check pass without any change,
        // so the first one that differs is chosen; FindIndex gives -1 if there is none.
        int pick = offered.FindIndex(t => t.colour != own);
        Assert.True(pick >= 0, "no other tint on offer");
        looks.SwatchSelected(pick);
        Assert.Equal(offered[pick].colour, Torso(figure));
        // the fighter itself is unchanged until the tint is applied
        Assert.Equal(ownTint, gang.characters[0].data!.bodyColourOption1);

        // Selecting the group again leaves the open swatches without applying, which must drop the
        // preview.
        looks.SelectGroup(CustomiseGroup.Body);
        Assert.Equal(own, Torso(figure));
    }
}

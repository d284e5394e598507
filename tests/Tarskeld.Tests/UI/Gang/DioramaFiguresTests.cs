/*
 * Checks which fighter each menu screen stands on its backdrop, how the figure is posed and
 * framed, and what the title block says about it. A test fills the game's shared state first (the
 * active gang, the hire offers or the offered products), then builds the panel, finds it in the
 * world and calls its methods directly. Where framing matters, Camera supplies a started backdrop
 * camera before the panel is built. Models load and cameras slide over several frames, so the
 * tests step the world with a bounded loop before checking the outcome. Paging, poses and body
 * text are checked through static methods without building a screen.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The figures of the hire screen, the fighter screen's camera framing and the headquarters' leader, on
/// their diorama's camera.</summary>
public sealed class DioramaFiguresTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// The test framework creates a new instance for each case, so every case has its own world.
    /// The catalogues must be loaded because the fighters and houses are looked up as templates.
    /// </summary>
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each use, so it is read only after the world has loaded the catalogues.
    /// </summary>
    static WarriorTemplateData Leader => WarbandTemplate.GetWarriorTemplate("lowvaults_leader")!;

    /// <summary>A backdrop camera at the rest viewpoint, started.</summary>
    DioramaCamera Camera()
    {
        // Position and tilt are set before the first frame, so the backdrop camera starts from the
        // rest view and takes that as its home.
        var obj = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        obj.Transform.Position = Dioramas.CameraPosition;
        obj.Transform.EulerAngles = new Vector3(Dioramas.CameraTilt, 0f, 0f);
        obj.AddComponent<Engine.Rendering.Camera>();
        var cam = obj.AddComponent<DioramaCamera>();
        _w.World.StepFrames(1, Dt);
        return cam;
    }

    /// <summary>
    /// Allows at most 120 frames, two seconds, so a camera that never stops fails the test and does
    /// not hang it. It returns at once if nothing is sliding.
    /// </summary>
    void Settle(DioramaCamera cam)
    {
        for (int i = 0; i < 120 && cam.Animating; i++) _w.World.StepFrames(1, Dt);
        Assert.False(cam.Animating, "the camera never stopped");
    }

    /// <summary>
    /// Serves for points and for unit directions alike, as both are compared by distance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"{expected} != {actual}");

    /// <summary>
    /// Each letter is a slot, T for one that shows a candidate. From slot 0 of TFTF a step forward
    /// skips slot 1 and lands on 2; from 2 it skips 3 and wraps to 0. Starting from -1 enters at
    /// the first shown slot going forward and at the last going back. If no slot shows anything, or
    /// there are no slots, the result is -1.
    /// </summary>
    [Theory]
    [InlineData("TTTT", 0, 1, 1)]
    [InlineData("TTTT", 3, 1, 0)]
    [InlineData("TTTT", 0, -1, 3)]
    [InlineData("TFTF", 0, 1, 2)]
    [InlineData("TFTF", 2, 1, 0)]
    [InlineData("TFTT", 1, 1, 2)]
    [InlineData("TFTT", 1, -1, 0)]
    [InlineData("TFFF", 0, 1, 0)]
    [InlineData("TFFF", 0, -1, 0)]
    [InlineData("FFFF", 0, 1, -1)]
    [InlineData("FTTF", -1, 1, 1)]
    [InlineData("FTTF", -1, -1, 2)]
    [InlineData("", 0, 1, -1)]
    public void Paging_steps_to_the_next_slot_that_shows_a_candidate_wrapping_and_stays_on_a_single_one(string shows, int from, int step, int expected) =>
        Assert.Equal(expected, HirePanel.NextSlot(shows.Select(c => c == 'T').ToList(), from, step));

    (HirePanel Screen, DioramaCamera Cam, List<Ganger> Candidates) Hire(int count)
    {
        // Fills the offers with candidates of one template, builds the hire screen and hands the
        // offers to its figures. The frame between Build and SetupFigures lets the new panel
        // start.
        var gang = new Gang { id = 1, faction = WarbandType.Lowvaults };
        GameApi.ActiveGang = gang;
        var house = WarbandTemplate.GetWarbandTemplate(WarbandType.Lowvaults)!;
        // The offers are a static list, so it is emptied first; leftover candidates would shift
        // the slots.
        HireOffers.ClearHires();
        for (int i = 0; i < count; i++) HireOffers.hires.Add(HireOffers.Candidate(house, Leader));
        var cam = Camera();
        HirePanel.Build();
        var screen = GameObject.FindObjectOfType<HirePanel>()!;
        _w.World.StepFrames(1, Dt);
        screen.SetupFigures(HireOffers.hires, gang);
        // Returns a copy, so the tests keep the starting order whatever happens to the shared
        // list.
        return (screen, cam, HireOffers.hires.ToList());
    }

    [Fact]
    public void Each_candidate_gets_its_figure_slot_in_order_and_the_spare_slot_stays_empty()
    {
        var (screen, _, candidates) = Hire(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, screen.avatars.Select(a => a.index));
        for (int i = 0; i < 3; i++) Assert.True(screen.avatars[i].Contains(candidates[i].data));
        Assert.Null(screen.avatars[3].data);
        // Figures cannot be turned by dragging until their candidate is selected.
        Assert.All(screen.avatars, a => Assert.False(a.rotate!.allowDrag));
        // Models load over several frames. The loop stops as soon as all three are ready and gives
        // up after 20 seconds of game time.
        for (int i = 0; i < 1200 && !screen.avatars.Take(3).All(a => a.loaded); i++) _w.World.StepFrames(1, Dt);
        Assert.All(screen.avatars.Take(3), a => Assert.NotNull(a.anim));
    }

    [Fact]
    public void Selecting_frames_the_candidates_figure_and_paging_waits_for_the_camera()
    {
        var (screen, cam, candidates) = Hire(3);
        screen.SelectCharacter(candidates[1]);
        var figure = screen.avatars[1];
        Assert.Same(figure, screen.currentAvatar);
        Assert.True(figure.rotate!.allowDrag);
        Assert.Equal(candidates[1].GetName(), screen.infoPanel!.nameInputField!.Text);
        Assert.Same(candidates[1].data, screen.statsPanel!.character);
        // The slide must have started here, or the ignored paging below would prove nothing.
        Assert.True(cam.Animating);

        // paging while the camera slides is ignored, and the hire button waits for the camera
        screen.NextCharacter();
        Assert.Same(candidates[1], screen.selectedCharacter);
        // The panel updates the hire button during a frame, so one is stepped before each look at
        // it.
        _w.World.StepFrames(1, Dt);
        Assert.False(screen.hireButton!.GameObject.ActiveSelf);
        Settle(cam);
        _w.World.StepFrames(1, Dt);
        Assert.True(screen.hireButton.GameObject.ActiveSelf);
        Near(figure.target!.Position, cam.Transform.Position);
        // The camera stands at the figure's target and looks from there at the figure's position
        // plus the screen's offset.
        Near(Vector3.Normalize(figure.Transform.Position + screen.cameraOffset - figure.target.Position), cam.Transform.Forward);

        screen.NextCharacter();
        Assert.Same(candidates[2], screen.selectedCharacter);
        // Dragging moves along with the selection: the figure left behind is locked and the new
        // one unlocked.
        Assert.False(figure.rotate.allowDrag);
        Assert.True(screen.avatars[2].rotate!.allowDrag);
        Settle(cam);
        screen.NextCharacter();
        // Slot 3 has no candidate, so paging on from slot 2 wraps to slot 0.
        Assert.Same(candidates[0], screen.selectedCharacter);
    }

    /// <summary>
    /// The camera moves only when the requested framing differs from the current one. With bodyCam
    /// true it is on the body, so asking for the head moves it and asking for the body does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_fighter_camera_moves_only_between_body_and_head_framing(bool bodyCam, bool head, bool moves)
    {
        var cam = Camera();
        var gang = new Gang { id = 1, faction = WarbandType.Lowvaults };
        GameApi.ActiveGang = gang;
        gang.AddCharacter(WarbandTemplate.GenerateCharacter(Leader, WarbandType.Lowvaults)).id = 1;
        WarriorPanel.Build();
        var screen = GameObject.FindObjectOfType<WarriorPanel>()!;
        screen.FindFigures();
        Assert.Same(cam, screen.dioramaCamera);
        var figure = screen.currentAvatar!;
        // A spot that neither framing uses, so a camera left alone is still found here and one
        // that slid is not.
        var away = new Vector3(5f, 5f, 5f);
        cam.Transform.Position = away;
        screen.bodyCam = bodyCam;
        screen.SetAvatarCamera(head);
        // The flag follows the request even when the camera stays where it is.
        Assert.Equal(!head, screen.bodyCam);
        Assert.Equal(moves, cam.Animating);
        Settle(cam);
        if (!moves) Near(away, cam.Transform.Position);
        else if (!head)
        {
            // the body framing is the backdrop's rest view
            Near(Dioramas.CameraPosition, cam.Transform.Position);
            Near(Dioramas.CameraForward, cam.Transform.Forward);
        }
        else
        {
            // The head framing keeps the line from the rest viewpoint to the head and moves the
            // camera along it by headZoom.
            var aim = figure.Transform.Position + screen.headCameraOffset;
            var forward = Vector3.Normalize(aim - Dioramas.CameraPosition);
            Near(forward, cam.Transform.Forward);
            Near(Dioramas.CameraPosition + forward * screen.headZoom, cam.Transform.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_headquarters_shows_the_leader_standing_and_no_figure_without_one(bool living)
    {
        var gang = new Gang { id = 1, faction = WarbandType.Lowvaults };
        var leader = gang.AddCharacter(WarbandTemplate.GenerateCharacter(Leader, WarbandType.Lowvaults));
        leader.id = 1;
        leader.data!.leader = true;
        // A dead leader stays in the gang with the leader flag set, so the screen has to check for
        // death as well.
        leader.dead = !living;
        GameApi.ActiveGang = gang;
        WarbandInfoPanel.Build();
        var screen = GameObject.FindObjectOfType<WarbandInfoPanel>()!;
        // Runs the routine to its end, which is why the figure is expected to be loaded straight
        // after, without a waiting loop.
        _w.Run(screen.ShowLeader());
        var figure = screen.leaderAvatar!;
        // The figure stands on its spot in both cases; only its data and model depend on a living
        // leader.
        Assert.Equal(WarbandInfoPanel.LeaderSpot, figure.Transform.Position);
        if (!living)
        {
            Assert.Null(figure.data);
            Assert.Null(figure.model);
            return;
        }
        Assert.True(figure.loaded);
        Assert.Same(leader.data, figure.data);
        Assert.NotNull(figure.anim);
        Assert.Equal(AvatarState.Normal, figure.state);
        Assert.False(figure.rotate!.allowDrag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_gang_screen_shows_a_sample_fighter_of_an_offered_house_and_none_for_another(bool offered)
    {
        FactionPanel.Build();
        var screen = GameObject.FindObjectOfType<FactionPanel>()!;
        // Replaces the product answer with an empty one, so the screen offers only the houses
        // added here.
        screen.productsResponse = new ProductsResponse();
        // The product carries the house as the number of its enum value.
        if (offered) screen.productsResponse.products.Add(new ApiProduct { name = "lowvaults", type = ApiProductType.Faction, value = (int)WarbandType.Lowvaults });
        var brakkan = FactionButton.Create(screen.group!.Transform, WarbandType.Brakkan, "b", _ => { });
        var lowvaults = FactionButton.Create(screen.group!.Transform, WarbandType.Lowvaults, "l", _ => { });
        var figure = screen.avatar!;
        screen.SelectWarband(brakkan, WarbandType.Brakkan);
        // Brakkan is in neither case among the products, so selecting it must leave the figure
        // empty.
        Assert.Null(figure.data);
        screen.SelectWarband(lowvaults, WarbandType.Lowvaults);
        if (!offered)
        {
            Assert.Null(figure.data);
            return;
        }
        var sample = figure.data!;
        Assert.Equal("lowvaults_leader", sample.ActiveTemplate);
        // The sample belongs to no gang, since the new gang does not exist yet.
        Assert.Null(figure.gang);
        for (int i = 0; i < 1200 && !figure.loaded; i++) _w.World.StepFrames(1, Dt);
        Assert.NotNull(figure.anim);
        // another house clears the figure
        screen.SelectWarband(brakkan, WarbandType.Brakkan);
        Assert.Null(figure.data);
        // The loaded model must go along with the data, or the earlier house's fighter would still
        // be standing there.
        Assert.Null(figure.model);
    }

    [Fact]
    public void The_squad_screen_stands_the_members_on_the_first_figures_keeps_a_shown_one_and_clears_the_rest()
    {
        // All three members share the template, so the checks tell them apart by their data
        // object.
        var gang = new Gang { id = 1, faction = WarbandType.Lowvaults };
        gang.squads.Add(new Squad { id = 7, task = CycleTaskType.RunTurf, level = 3 });
        for (int i = 0; i < 3; i++)
        {
            var f = gang.AddCharacter(WarbandTemplate.GenerateCharacter(Leader, WarbandType.Lowvaults));
            f.id = i + 1;
            f.squad_id = 7;
        }
        GameApi.ActiveGang = gang;
        var cam = Camera();
        RosterPanel.Build();
        var screen = GameObject.FindObjectOfType<RosterPanel>()!;
        _w.World.StepFrames(1, Dt);
        screen.FindFigures();
        Assert.Equal(Enumerable.Range(0, RosterPanel.SlotCount), screen.avatars.Select(a => a.index));
        screen.squad = gang.squads[0];
        var members = gang.characters.ToList();
        screen.LoadAvatars(members);
        // Three members fill slots 0 to 2 in list order, and each slot from 3 on has no data.
        for (int i = 0; i < RosterPanel.SlotCount; i++)
            Assert.Equal(i < 3 ? members[i].data : null, screen.avatars[i].data);
        for (int i = 0; i < 1200 && !screen.avatars.Take(3).All(a => a.loaded); i++) _w.World.StepFrames(1, Dt);
        // Kept to show that the next call leaves this model in place and does not build another
        // for the same member.
        var model = screen.avatars[0].model;
        Assert.NotNull(model);

        // one member fewer: the first figure is left as it stands, the third is cleared
        screen.LoadAvatars(members.Take(2).ToList());
        Assert.Same(model, screen.avatars[0].model);
        Assert.Null(screen.avatars[2].data);

        // the unassigned entry shows no figure
        screen.squad = new Squad { id = 0, task = CycleTaskType.None };
        // The same members are passed in, so it is the selected squad with id 0 that empties the
        // figures, not an empty list.
        screen.LoadAvatars(members);
        Assert.All(screen.avatars, a => Assert.Null(a.data));

        screen.MoveCamera();
        Settle(cam);
        Near(RosterPanel.CameraSpot, cam.Transform.Position);
    }

    /// <summary>
    /// Injury 2 alone gives the wounded pose, critical 1 alone leaves the normal one, and death
    /// gives the dead pose with either timers value.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, false, AvatarState.Normal)]
    [InlineData(false, 2, 0, false, AvatarState.Wounded)]
    [InlineData(false, 0, 1, false, AvatarState.Normal)]
    [InlineData(false, 0, 0, true, AvatarState.Dead)]
    [InlineData(true, 0, 0, true, AvatarState.Dead)]
    public void A_squad_figure_is_posed_wounded_only_while_injury_time_is_left(bool timers, int injury, int critical, bool dead, AvatarState pose)
    {
        var fighter = new Ganger { data = new CharacterData(), injury = injury, critical = critical, dead = dead };
        Assert.Equal(pose, RosterPanel.SlotPose(fighter, timers));
    }

    [Theory]
    [InlineData(true, false, 0, "t.ganger.label.leader.lowvaults")]
    [InlineData(false, true, 3, "t.ganger.label.champion.lowvaults")]
    [InlineData(false, false, 7, "t.warrior.label.ganger")]
    public void The_title_block_shows_the_leader_or_champion_title_else_the_templates_and_the_squads_task(bool leader, bool champion, int squadId, string titleKey)
    {
        var gang = new Gang { id = 1, faction = WarbandType.Lowvaults };
        // The only squad has id 3. A fighter with squad id 0 or 7 matches none, so its task is
        // None.
        gang.squads.Add(new Squad { id = 3, task = CycleTaskType.Medic });
        // The template is the plain ganger in every row, so a leader or champion title can only
        // come from the flag or the skill set below.
        var fighter = gang.AddCharacter(WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_ganger"), WarbandType.Lowvaults));
        fighter.data!.leader = leader;
        if (champion) fighter.data.skills.Add("champion");
        fighter.squad_id = squadId;
        fighter.upkeep = 125;
        GameApi.ActiveGang = gang;
        var card = UiBuilder.Rect("Card", MenuLooks.Canvas("Test").Transform);
        var block = WarriorInfoPanel.Build(card, null);
        block.Init(fighter);
        Assert.Equal(Localisation.GetString(titleKey), block.title);
        Assert.Equal(block.title, block.leaderLabel!.Text);
        Assert.Equal(squadId == 3 ? CycleTaskType.Medic : CycleTaskType.None, WarriorInfoPanel.TaskOf(fighter, gang));
        // The icon takes its colour from the same task lookup as the line above, so a fighter
        // without a squad gets the colour of None.
        Assert.Equal(TurfMarker.TaskColour(WarriorInfoPanel.TaskOf(fighter, gang)), block.statusIcon!.Color);
        Assert.Equal("125", block.wageAmount!.Text);
        // A fresh fighter shows the fixed level text and an empty experience bar.
        Assert.Equal((WarriorInfoPanel.LevelText, 0f), (block.levelLabel!.Text, block.xpBar!.FillAmount));
        Assert.Equal(Localisation.GetString("t.warrior.desc.lowvaults_ganger"), block.body);
        // The name is only displayed on this card and cannot be edited.
        Assert.False(block.nameInputField!.Interactable);
    }

    [Fact]
    public void The_info_lists_the_templates_description_then_each_attribute_on_its_line()
    {
        var leader = Leader;
        // The leader template has one attribute, so one line follows the description. A null
        // template is accepted and yields no text.
        Assert.Equal(Localisation.GetString(leader.description!) + "\n" + Localisation.GetString("t.attribute.leader"), WarriorInfoPanel.BodyText(leader));
        Assert.Equal("", WarriorInfoPanel.BodyText(null));
    }
}

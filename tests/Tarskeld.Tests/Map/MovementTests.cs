/*
 * Drives warriors along paths frame by frame and checks how MoveController ends a move, and when
 * the markers of navigation links are visible. Movement tests build a level, create a warrior with
 * Walker, subscribe to targetReachedCallback, call StartMove and then step the world until the
 * callback has fired or a time limit runs out. Subscribing comes before the start because handlers
 * serve a single arrival. The marker tests need no level: they raise the start_turn and end_turn
 * events and read the marker's visibility.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Network;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The movement driver: link animations, arrival callbacks, a missing pathfinder and the link markers.</summary>
public sealed class MovementTests
{
    /// <summary>A warrior with the humanoid controller on its model, each state lasting one frame unless told otherwise.</summary>
    public static Character Walker(MapWorld w, Vector3 at, Player? side = null, float clipLengthScale = 0f, bool animated = true)
    {
        // Assembles the parts from the outside in: position, agent, character, model and finally
        // the move controller, so the controller is added to an object that already has the rest.
        // Without a side the warrior belongs to no player and is entered in no character list.
        var obj = new GameObject(w.World, "Walker");
        obj.Transform.Position = at;
        obj.AddComponent<NavGraphAgent>(a => { a.speed = 6f; a.stoppingDistance = 0.05f; a.areaMask = NavGraphAreas.Walkable; a.updatePosition = true; });
        var c = obj.AddComponent<Character>(ch => { ch.player = side; ch.inPlay = true; ch.HitPoints = 5; });
        var model = new GameObject(w.World, "Model", obj.Transform);
        // Leaving the animator out still keeps the AnimatedCharacter below, so GetAnimator returns
        // an object whose triggers can be read, but no animation state runs that could end a link
        // crossing.
        if (animated)
            model.AddComponent<Engine.Animation.Animator>(a =>
            {
                a.ClipLengthScale = clipLengthScale;
                a.Controller = WarriorControllers.For(WarriorType.Warrior);
            });
        model.AddComponent<AnimatedCharacter>();
        obj.AddComponent<MoveController>();
        // MoveGridTests fetches its warrior back through this list, so the entry is more than
        // bookkeeping.
        side?.characters.Add(c);
        return c;
    }

    /// <summary>
    /// The ground level is a full row of eight cells; the upper one has floor at x = 1, 2, 4 and 5
    /// with a gap at 3. A move from (1, 0) above to (7, 0) below must therefore cross at least one
    /// link, since the upper floor ends before x = 7.
    /// </summary>
    static Map TwoDrops(MapWorld w) =>
        TestLevels.Build(w.World, new TestLevels.Layout("drops", new[] { new[] { "........" }, new[] { " .. ..  " } }) { Theme = 4 });

    [Fact]
    public void Each_link_animates_once_and_the_arrival_callback_fires_once()
    {
        using var w = new MapWorld();
        var map = TwoDrops(w);
        var walker = Walker(w, TestLevels.At(map, 1, 0, 1));
        var mover = walker.GetMoveController()!;
        int arrived = 0;
        mover.targetReachedCallback += _ => arrived++;
        mover.StartMove(TestLevels.At(map, 7, 0, 0));
        // Waits for the arrival flag, the end of motion and the callback together, so the checks
        // below see a settled driver and not the frame in between.
        Assert.True(w.StepUntil(() => mover.targetReached && !mover.moving && arrived > 0, 20f));
        // Thirty further steps give a repeated callback the chance to show up before the count is
        // checked.
        w.Step(30);
        Assert.Equal(1, arrived);
        Assert.InRange(Vector3.Distance(TestLevels.At(map, 7, 0, 0), walker.position), 0f, 0.05f);
        var triggers = walker.GetAnimator()!.Triggers;
        // One trigger for each link counted by the driver: a second trigger on the same link would
        // make the numbers differ.
        Assert.Equal(mover.LinksAnimated, triggers.Count(t => t == "jumping"));
        Assert.True(mover.LinksAnimated >= 1);
        // Each traversal ends in exactly one finish of the driver.
        Assert.Equal(mover.LinksAnimated, walker.GetAnimator()!.FinishCount);
        Assert.False(walker.NavAgent!.isOnNavGraphLink);
        Assert.True(walker.NavAgent.isStopped);
    }

    /// <summary>
    /// With no animator there is no end of a jump to wait for, so the driver has to finish the
    /// crossing by itself; if it waited, the time limit would fail the test. The link is still
    /// counted in LinksAnimated, although no jump is triggered.
    /// </summary>
    [Fact]
    public void A_warrior_whose_model_nothing_animates_crosses_each_link_at_once_and_arrives()
    {
        using var w = new MapWorld();
        var map = TwoDrops(w);
        var walker = Walker(w, TestLevels.At(map, 1, 0, 1), animated: false);
        var mover = walker.GetMoveController()!;
        int arrived = 0;
        mover.targetReachedCallback += _ => arrived++;
        mover.StartMove(TestLevels.At(map, 7, 0, 0));
        Assert.True(w.StepUntil(() => arrived > 0, 20f), "the move never ended");
        Assert.True(mover.LinksAnimated >= 1);
        Assert.DoesNotContain("jumping", walker.GetAnimator()!.Triggers);
        Assert.InRange(Vector3.Distance(TestLevels.At(map, 7, 0, 0), walker.position), 0f, 0.05f);
    }

    /// <summary>
    /// Handlers are kept as a list with duplicates and dropped after firing. Two additions give 2
    /// calls, the third addition stays silent for 30 steps, and the next move brings the count to
    /// exactly 3. Had the first two stayed registered, the count would jump from 2 to 5 and never
    /// equal 3.
    /// </summary>
    [Fact]
    public void A_handler_added_twice_fires_twice_and_one_added_after_arrival_waits_for_the_next_move()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....");
        var mover = Walker(w, TestLevels.At(map, 0, 0)).GetMoveController()!;
        int calls = 0;
        TargetReachedDelegate h = _ => calls++;
        mover.targetReachedCallback += h;
        mover.targetReachedCallback += h;
        mover.StartMove(TestLevels.At(map, 2, 0));
        Assert.True(w.StepUntil(() => calls > 0));
        Assert.Equal(2, calls);
        mover.targetReachedCallback += h;
        w.Step(30);
        Assert.Equal(2, calls);
        mover.StartMove(TestLevels.At(map, 3, 0));
        Assert.True(w.StepUntil(() => calls == 3));
    }

    /// <summary>
    /// A path of one cell has no distance to cover, yet it must still report its arrival; code
    /// waiting for the callback would hang otherwise.
    /// </summary>
    [Fact]
    public void A_move_to_the_warriors_own_cell_arrives_at_once()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        var mover = Walker(w, TestLevels.At(map, 1, 0)).GetMoveController()!;
        int calls = 0;
        mover.targetReachedCallback += _ => calls++;
        mover.StartMove(TestLevels.At(map, 1, 0));
        Assert.True(w.StepUntil(() => calls == 1, 1f));
    }

    [Fact]
    public void Without_a_pathfinder_the_move_is_logged_and_does_not_start_and_the_battle_goes_on()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        // The level build supplies a pathfinder, so it is removed at once, before the move looks
        // for it.
        GameObject.DestroyImmediate(GameObject.FindWithTag(Pathfinder.PathfinderTag));
        var mover = Walker(w, TestLevels.At(map, 0, 0)).GetMoveController()!;
        int calls = 0;
        mover.targetReachedCallback += _ => calls++;
        mover.StartMove(TestLevels.At(map, 2, 0));
        w.Step();
        Assert.True(w.Log.Contains("cannot find pathfinder!"));
        Assert.Empty(BattleHost.Errors);
        Assert.False(mover.IsMoving());
        Assert.Equal(0, calls);

        // The handler added before the failed start is still registered: the second start, without
        // a new subscription, makes it fire once.
        new GameObject(w.World, "Pathfinder") { Tag = Pathfinder.PathfinderTag }.AddComponent<Pathfinder>();
        mover.StartMove(TestLevels.At(map, 2, 0));
        Assert.True(w.StepUntil(() => calls == 1, 2f));
    }

    [Fact]
    public void The_move_waits_while_the_warrior_is_leaving_cover()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "...");
        var walker = Walker(w, TestLevels.At(map, 0, 0));
        // Set before the start, this flag holds the move back: for 30 steps the warrior neither
        // moves nor counts as moving.
        walker.GetAnimator()!.SetBool("in_cover", true);
        var mover = walker.GetMoveController()!;
        mover.StartMove(TestLevels.At(map, 2, 0));
        w.Step(30);
        Assert.False(mover.IsMoving());
        Assert.Equal(TestLevels.At(map, 0, 0), walker.position);
        // Clearing the flag is enough. The request made earlier is remembered and begins without a
        // second StartMove.
        walker.GetAnimator()!.SetBool("in_cover", false);
        Assert.True(w.StepUntil(() => mover.IsMoving(), 1f));
    }

    /// <summary>
    /// The first two cases place the marker on either side of the limit, which for a Move of 1 lies
    /// between 9 and 11 units. The third repeats the near distance with a remote side, so only the
    /// owner of the activation differs.
    /// </summary>
    [Theory]
    [InlineData(9f, true, true)]
    [InlineData(11f, true, false)]
    [InlineData(9f, false, false)]
    public void Link_markers_show_within_twice_the_run_range_during_a_local_activation(float distance, bool local, bool shown)
    {
        using var w = new MapWorld();
        var marker = new GameObject(w.World, "Marker");
        var point = new GameObject(w.World, "Point") { Tag = NavLinkEffect.NavLinkTag };
        point.Transform.Position = new Vector3(distance, 0f, 0f);
        var effect = point.AddComponent<NavLinkEffect>(e => e.effect = marker);
        new GameObject(w.World, "Markers").AddComponent<NavLinkEffectManager>();
        w.Step();
        // Markers start hidden, before any activation.
        Assert.False(effect.IsVisible);
        Player side = local ? new GameObject(w.World, "L").AddComponent<LocalPlayer>() : new GameObject(w.World, "R").AddComponent<RemotePlayer>();
        var warrior = new GameObject(w.World, "W").AddComponent<Character>(c => c.player = side);
        warrior.GetStatLine().Move = 1;
        EventManager.Trigger("start_turn", new object[] { warrior });
        Assert.Equal(shown, effect.IsVisible);
        EventManager.Trigger("end_turn", new object[] { warrior });
        Assert.False(effect.IsVisible);
    }

    /// <summary>Every camera shot switches the player's camera input off: the markers in reach step aside for it and
    /// come back with the player's camera, while the activation lasts.</summary>
    [Theory]
    [InlineData("view")]
    [InlineData("unbiased")]
    [InlineData("move")]
    [InlineData("shoot")]
    [InlineData("door")]
    [InlineData("side")]
    [InlineData("throw")]
    public void Link_markers_hide_while_a_camera_shot_plays_and_return_with_the_players_camera(string shot)
    {
        using var w = new MapWorld();
        var marker = new GameObject(w.World, "Marker");
        var point = new GameObject(w.World, "Point") { Tag = NavLinkEffect.NavLinkTag };
        // At 6 units the marker is well within the limit, so from here on its visibility depends
        // on the camera and the activation alone.
        point.Transform.Position = new Vector3(6f, 0f, 0f);
        var effect = point.AddComponent<NavLinkEffect>(e => e.effect = marker);
        new GameObject(w.World, "Markers").AddComponent<NavLinkEffectManager>();
        var cameras = new GameObject(w.World, "CameraController").AddComponent<CameraController>();
        w.Step();
        var side = new GameObject(w.World, "L").AddComponent<LocalPlayer>();
        var warrior = new GameObject(w.World, "W").AddComponent<Character>(c => c.player = side);
        warrior.GetStatLine().Move = 1;
        EventManager.Trigger("start_turn", new object[] { warrior });
        w.Step();
        Assert.True(effect.IsVisible);

        var at = new Vector3(12f, 0f, 0f);
        // There is no default case: a shot name without a branch would leave the camera untouched,
        // and the first check after the switch would fail because the marker still shows.
        switch (shot)
        {
            case "view": cameras.EnableViewCam(warrior.GameObject, 1f); break;
            case "unbiased": cameras.EnableUnbiasedViewCam(warrior.GameObject, 1f); break;
            case "move": cameras.EnableMoveCam(warrior, at); break;
            case "shoot": cameras.EnableShootingCam(warrior.GameObject, at, true); break;
            case "door": cameras.EnableDoorCam(point, at); break;
            case "side": cameras.EnableSideCam(warrior.GameObject, at, 1f); break;
            case "throw": cameras.EnableThrowingCam(warrior, at); break;
        }
        w.Step();
        Assert.False(effect.IsVisible, shot + ": a marker shows during the camera shot");
        // No new start_turn is raised, so the marker's return shows that the activation was
        // remembered during the shot.
        cameras.EnableInputCam();
        w.Step();
        Assert.True(effect.IsVisible, shot + ": the marker stays hidden with the player's camera back");

        // a shot starting as the activation opens hides them from its first frame
        EventManager.Trigger("end_turn", new object[] { warrior });
        // Here the shot comes before the activation. The marker is checked straight after the
        // event and again one step later, so it may neither flash up at the start nor appear with
        // the next update.
        cameras.EnableViewCam(warrior.GameObject, 0f);
        EventManager.Trigger("start_turn", new object[] { warrior });
        Assert.False(effect.IsVisible);
        w.Step();
        Assert.False(effect.IsVisible);
        cameras.EnableInputCam();
        // The camera returns and the activation ends before the next step, so an update that
        // looked only at the camera would wrongly show the marker.
        EventManager.Trigger("end_turn", new object[] { warrior });
        w.Step();
        Assert.False(effect.IsVisible, "the marker shows after the activation ended");
    }
}

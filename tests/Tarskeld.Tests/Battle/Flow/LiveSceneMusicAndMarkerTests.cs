/*
 * Plays the live battle and checks its music layers and the link markers, which show a warrior the
 * navigation links within reach. The first test listens to "start_turn" and compares, for each
 * local activation, the markers in range with those shown. The second clicks a real move and
 * watches the markers vanish while the camera follows it and return when the player regains
 * control.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The music and the link markers of the live battle scene in a played battle.</summary>
public sealed class LiveSceneMusicAndMarkerTests
{
    [Fact]
    public void A_played_battle_plays_its_music_and_shows_the_link_markers_near_the_local_warrior()
    {
        using var scene = new LiveBattleScene();
        // One entry per local activation, kept so that the whole set can be compared after play.
        var activations = new List<(Character Warrior, NavLinkEffect[] Near, NavLinkEffect[] Shown)>();
        NavLinkEffectManager? markers = null;
        void Heard(string key, object[] a)
        {
            // Activations of other sides are left out, as are events without a Character as first
            // argument.
            if (markers == null || a[0] is not Character { player.IsLocal: true } warrior) return;
            // The expected reach is the warrior's run times the manager's multiplier: a run of 6
            // and a multiplier of 2 would make 12, with a marker at exactly 12 still in range.
            float reach = warrior.GetRun() * markers.rangeMultiplier;
            // ToArray fixes both lists at this moment; left lazy, they would be evaluated later,
            // when positions and visibility have changed.
            activations.Add((warrior,
                markers.effects.Where(e => Vector3.Distance(e.Transform.Position, warrior.position) <= reach).ToArray(),
                markers.effects.Where(e => e.IsVisible).ToArray()));
        }
        scene.StepUntil(() =>
        {
            // Looked for on every step, so that the listener is in place as early as possible and
            // is subscribed only once.
            if (markers == null && GameObject.FindObjectOfType<NavLinkEffectManager>() is { } found)
            {
                markers = found;
                // heard after the markers' own handler, which subscribed when the controller was made
                EventManager.Subscribe("start_turn", Heard);
            }
            return BattleController.Instance is { } b && b.GetState() == GameState.Playing;
        }, "the battle under way");

        var music = GameObject.FindObjectOfType<BattleMusic>();
        Assert.NotNull(music);
        Assert.Single(GameObject.FindObjectsOfType<BattleMusic>());
        var layers = music.GetComponentsInChildren<AudioSource>();
        Assert.Equal(3, layers.Length);
        // All three layers must play at the same time, including any that are not meant to be
        // heard yet.
        Assert.All(layers, l => Assert.True(l.IsPlaying, l.GameObject.Name + " is silent"));
        Assert.StartsWith("Battle", music.mixer!.CurrentSnapshot?.Name);

        Assert.NotNull(markers);
        var points = GameObject.FindObjectsOfType<NavLinkEffect>();
        Assert.NotEmpty(points);
        // Compared as sets, because the manager may hold the markers in another order than the
        // scene search returns them.
        Assert.Equal(points.ToHashSet(), markers.effects.ToHashSet());
        var battle = BattleController.Instance!;
        scene.StepUntil(() =>
        {
            // Acts only when a local warrior is active, nothing is queued and no animation runs,
            // since dropping his actions in the middle of one would disturb the turn.
            if (battle.ActiveCharacter is { player: LocalPlayer { ActivePlayer: true } } mine && !battle.ActionsQueued() && battle.GetView() is { Animating: false })
            {
                // With his actions invalidated, processing moves the battle on without a person's
                // input, until someone is activated near a link or the battle ends.
                GameAction.InvalidateActions(mine);
                battle.ProcessActions();
            }
            return activations.Any(a => a.Near.Length > 0) || battle.GetState() == GameState.GameOver;
        }, "a local activation near a link point");
        Assert.All(activations, a => Assert.Equal(a.Near.ToHashSet(), a.Shown.ToHashSet()));
        // Needed besides the comparison above, which would also pass if no marker was ever near or
        // shown.
        Assert.Contains(activations, a => a.Shown.Length > 0);
    }

    /// <summary>A person clicks a cell and the move button: the move plays under the camera with the link markers
    /// hidden, and those in reach show again when the player's camera comes back during the activation.</summary>
    [Fact]
    public void The_link_markers_hide_while_a_move_plays_under_the_camera()
    {
        // A fixed seed, because the test relies on a first warrior who has link markers in reach.
        using var scene = new LiveBattleScene(new TestbedOptions(Seed: 3));
        var side = scene.UntilLocalChoice();
        var markers = GameObject.FindObjectOfType<NavLinkEffectManager>()!;
        var w = side.ActiveCharacter!;
        var near = markers.effects.Where(e => e.IsVisible).ToHashSet();
        Assert.NotEmpty(near);
        var camera = Engine.Rendering.Camera.MainOf(scene.World)!;
        // Takes a reachable cell 4 to 10 long, far enough for a move that can be watched. The cell
        // must also lie in front of the camera and well inside the screen, so that the click lands
        // on the ground and not on the interface.
        var cell = side.moveGrid!.moveList.Where(c => c.weight > 0 && c.length is > 4f and < 10f)
            .Select(c => c.position).Where(p => camera.WorldToScreenPoint(p) is { Z: > 0 } s && s.X is > 100 and < 1180 && s.Y is > 200 and < 600)
            .First();
        var at = camera.WorldToScreenPoint(cell);
        scene.Run.ClickAt(new Vector2(at.X, at.Y));
        var move = ActionMenu.Find()!.GetButton("move");
        Assert.NotNull(move);
        scene.Run.Click(move);

        var cameras = CameraController.Instance!;
        // Counts the frames in which the player lacks the camera. Without it the wait could end at
        // once, before the move had begun, and nothing would have been checked.
        int shotFrames = 0;
        scene.StepUntil(() =>
        {
            if (!cameras.UserInput)
            {
                shotFrames++;
                Assert.DoesNotContain(markers.effects, e => e.IsVisible);
            }
            return shotFrames > 0 && cameras.UserInput && scene.Battle.GetView() is { Animating: false };
        }, "the move played and the player's camera back");
        // Compared by grid cell, as the warrior's exact position may differ slightly from the
        // cell's.
        Assert.Equal(Map.GridPosition(cell), Map.GridPosition(w.position));
        scene.Run.Frames(2);
        // The move may have ended the activation; markers are due back only if the same warrior is
        // still active.
        if (scene.Battle.ActiveCharacter == w)
            Assert.Contains(markers.effects, e => e.IsVisible);
        else
            Assert.DoesNotContain(markers.effects, e => e.IsVisible);
    }
}

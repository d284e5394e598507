using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud.Markers;

/// <summary>
/// A battle controller with two sides (local colour slot 0, computer slot 1) and warriors built from records, with
/// the battle's world overlay and the highlight controller: what the markers and highlights read.
/// </summary>
public sealed class MarkerScene : IDisposable
{
    public const float Step = 1f / 60f;
    public readonly DataWorld World = new();
    public readonly BattleController Controller;
    public readonly LocalPlayer Friends;
    public readonly RemotePlayer Enemies;
    public readonly HighlightController Highlights;

    public MarkerScene()
    {
        OverlayCanvas.Create();
        var battle = new GameObject("BattleController") { Tag = Map.BattleControllerTag };
        Controller = battle.AddComponent<BattleController>();
        Friends = Side<LocalPlayer>("Player", 0);
        Enemies = Side<RemotePlayer>("AIPlayer", 1);
        Highlights = new GameObject("Highlights").AddComponent<HighlightController>();
    }

    T Side<T>(string name, int colour) where T : Player, new()
    {
        var side = new GameObject(name).AddComponent<T>();
        side.team = colour;
        side.PlayerColour = colour;
        Controller.players.Add(side);
        return side;
    }

    /// <summary>A warrior of the side in play at the point, its marker bound as the warrior load does.</summary>
    public Character Warrior(Player side, Vector3 at, HiddenState hidden = HiddenState.Visible)
    {
        var c = TestWarriors.Make();
        c.player = side;
        c.position = at;
        c.inPlay = true;
        c.hiddenState = hidden;
        side.characters.Add(c);
        c.GetMarker()!.Init(c, side.PlayerColour);
        return c;
    }

    public void Frames(int n) => World.World.StepFrames(n, Step);

    public void Dispose() => World.Dispose();
}

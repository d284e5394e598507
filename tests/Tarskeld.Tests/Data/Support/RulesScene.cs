using System.Numerics;
using Engine;

namespace Tarskeld.Tests.Data.Support;

/// <summary>
/// A small battle for the combat rules: the controller object with its injury recorder and rules component,
/// two sides (team 0 local, team 1 remote), fighters placed in the world and obstacles on the physics layers.
/// </summary>
public sealed class RulesScene : IDisposable
{
    public readonly DataWorld World;
    public readonly Ruleset Rules;
    public readonly BattleController Controller;
    public readonly LocalPlayer Friends;
    public readonly RemotePlayer Enemies;

    public RulesScene(RulesetData? data = null, int seed = 77)
    {
        World = new DataWorld();
        Ruleset.SetData(data ?? new RulesetData());
        var battle = new GameObject("Battle");
        Controller = battle.AddComponent<BattleController>();
        battle.AddComponent<InjuryResolver>();
        Rules = battle.AddComponent<Ruleset>();
        Rules.GetRNG().Seed = seed;
        Friends = new GameObject("friends").AddComponent<LocalPlayer>();
        Friends.team = 0;
        Enemies = new GameObject("enemies").AddComponent<RemotePlayer>();
        Enemies.team = 1;
        Controller.GetPlayers().Add(Friends);
        Controller.GetPlayers().Add(Enemies);
    }

    /// <summary>A generator replaying the rules' draws from the same seed.</summary>
    public GameRandom Replay() => new(Rules.GetRNG().Seed);

    public Character Fighter(Player side, Vector3 position, int all = 30, params (Characteristic stat, int value)[] stats)
    {
        var obj = new GameObject("fighter" + Rules.Characters.Count);
        obj.Transform.Position = position;
        var c = obj.AddComponent<Character>();
        c.player = side;
        c.SetStatLine(new StatLine(Fixtures.Stats(all, stats)));
        c.HitPoints = 2;
        side.characters.Add(c);
        Rules.AddCharacter(c);
        return c;
    }

    public Character Friend(Vector3 position, int all = 30, params (Characteristic, int)[] stats) => Fighter(Friends, position, all, stats);

    public Character Enemy(Vector3 position, int all = 30, params (Characteristic, int)[] stats) => Fighter(Enemies, position, all, stats);

    /// <summary>A box on "Obstacles" (or another layer), optionally tagged.</summary>
    public GameObject Wall(Vector3 centre, Vector3 size, string layer = MapLayers.Obstacles, string tag = "Untagged")
    {
        var obj = new GameObject("wall");
        obj.Layer = MapLayers.Layer(layer);
        if (tag != "Untagged") obj.Tag = tag;
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public static void Arm(Character c, ItemSlot slot, ItemData item, ItemQuality quality = ItemQuality.Normal) =>
        c.slots[(int)slot] = new CharacterItemSlot(item, quality);

    public void Dispose() => World.Dispose();
}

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
    public readonly BattleTestBed Controller;
    public readonly LocalPlayer Friends;
    public readonly RemotePlayer Enemies;

    public RulesScene(RulesetData? data = null, int seed = 77)
    {
        World = new DataWorld();
        Ruleset.SetData(data ?? new RulesetData());
        var battle = new GameObject("Battle");
        Controller = battle.AddComponent<BattleTestBed>();
        battle.AddComponent<InjuryResolver>();
        Rules = battle.AddComponent<Ruleset>();
        Rules.GetRNG().Seed = seed;
        Friends = new GameObject("friends").AddComponent<LocalPlayer>();
        Friends.team = 0;
        Enemies = new GameObject("enemies").AddComponent<RemotePlayer>();
        Enemies.team = 1;
        Friends.warbandTemplate = new WarbandTemplateData();
        Enemies.warbandTemplate = new WarbandTemplateData();
        Controller.players.Add(Friends);
        Controller.players.Add(Enemies);
    }

    /// <summary>A generator replaying the rules' draws from the same seed.</summary>
    public GameRandom Replay() => new(Rules.GetRNG().Seed);

    public Character Fighter(Player side, Vector3 position, int all = 30, params (Characteristic stat, int value)[] stats)
    {
        var obj = new GameObject("fighter" + Rules.Characters.Count);
        obj.Transform.Position = position;
        var c = obj.AddComponent<Character>();
        c.player = side;
        c.GetStatLine().Load(Fixtures.Stats(all, stats));
        var marker = new GameObject("Marker", obj.Transform).AddComponent<CharacterMarker>();
        c.inPlay = true;
        c.HitPoints = 2;
        side.characters.Add(c);
        Rules.AddCharacter(c);
        marker.Init(c, side.PlayerColour);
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

    /// <summary>Puts the item in the slot; the active hand's slot becomes the weapon in use, as loading does.</summary>
    public static void Arm(Character c, ItemSlot slot, ItemData item, ItemQuality quality = ItemQuality.Normal)
    {
        c.slots[(int)slot] = new CharacterItemSlot(item, quality, slot);
        c.ActiveWeaponSlot = c.slots[(int)c.ActiveSlot];
    }

    public void Dispose() => World.Dispose();
}
